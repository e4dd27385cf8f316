using System.Numerics;

namespace Sawdust.Platform.Rendering;

/// <summary>
/// What one camera draws in one frame, filled by <see cref="RenderScene.Collect"/>: opaque
/// instancing groups, transparent groups sorted far to near, lights, particle systems and 3D
/// texts. Keep one batch per camera and reuse it: its groups and buffers are recycled.
/// </summary>
public sealed class RenderBatch
{
    private readonly Dictionary<GroupKey, InstanceGroup> _groups = new();
    private readonly List<InstanceGroup> _opaque = new();
    private readonly List<InstanceGroup> _transparent = new();
    private readonly List<Light> _lights = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly List<TextMesh> _texts = new();

    /// <summary>The camera the batch was last filled for.</summary>
    public Camera? Camera { get; internal set; }

    /// <summary>Groups drawn without blending, in no particular order.</summary>
    public IReadOnlyList<InstanceGroup> Opaque => _opaque;

    /// <summary>Alpha-blended groups, farthest first.</summary>
    public IReadOnlyList<InstanceGroup> Transparent => _transparent;

    /// <summary>The enabled lights, for every camera alike (lights ignore culling masks).</summary>
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>Enabled particle systems on layers the camera sees.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;

    /// <summary>Enabled 3D texts on layers the camera sees.</summary>
    public IReadOnlyList<TextMesh> Texts => _texts;

    /// <summary>Number of renderers drawn (the sum of the groups' counts).</summary>
    public int InstanceCount { get; private set; }

    internal void Begin(Camera camera)
    {
        Camera = camera;
        foreach (var g in _opaque)
        {
            g.Reset();
        }

        foreach (var g in _transparent)
        {
            g.Reset();
        }

        _opaque.Clear();
        _transparent.Clear();
        _lights.Clear();
        _particles.Clear();
        _texts.Clear();
        InstanceCount = 0;
    }

    internal void Add(Renderer renderer, Mesh mesh, int subMesh, Material material, in Matrix4x4 matrix)
    {
        InstanceGroup group;
        if (subMesh == 0 && ReferenceEquals(renderer.CachedBatch, this) && renderer.CachedGroup is { } cached
            && ReferenceEquals(cached.Mesh, mesh) && ReferenceEquals(cached.Material, material) && cached.SubMesh == 0)
        {
            group = cached;
        }
        else
        {
            var key = new GroupKey(mesh, subMesh, material);
            if (!_groups.TryGetValue(key, out group!))
            {
                group = new InstanceGroup(mesh, subMesh, material);
                _groups.Add(key, group);
            }

            if (subMesh == 0)
            {
                renderer.CachedBatch = this;
                renderer.CachedGroup = group;
            }
        }

        if (group.Count == 0)
        {
            (material.IsTransparent ? _transparent : _opaque).Add(group);
        }

        group.Add(matrix);
        InstanceCount++;
    }

    internal void AddLight(Light light) => _lights.Add(light);

    internal void AddParticles(ParticleSystem system) => _particles.Add(system);

    internal void AddText(TextMesh text) => _texts.Add(text);

    internal void End(Vector3 cameraPosition)
    {
        if (_transparent.Count > 1)
        {
            _transparent.Sort((a, b) =>
                Vector3.DistanceSquared(b.Matrices[0].Translation, cameraPosition).CompareTo(Vector3.DistanceSquared(a.Matrices[0].Translation, cameraPosition)));
        }

        // Forget groups idle for a while (meshes and materials that are gone), so the cache cannot grow without bound.
        if (_groups.Count > 64 && _groups.Count > 2 * (_opaque.Count + _transparent.Count))
        {
            List<GroupKey>? stale = null;
            foreach (var (key, g) in _groups)
            {
                g.IdleCollections = g.Count == 0 ? g.IdleCollections + 1 : 0;
                if (g.IdleCollections > 120)
                {
                    (stale ??= new()).Add(key);
                }
            }

            if (stale != null)
            {
                foreach (var key in stale)
                {
                    _groups.Remove(key);
                }
            }
        }
    }

    private readonly struct GroupKey(Mesh mesh, int subMesh, Material material) : IEquatable<GroupKey>
    {
        private readonly Mesh _mesh = mesh;
        private readonly int _subMesh = subMesh;
        private readonly Material _material = material;

        public bool Equals(GroupKey other) =>
            ReferenceEquals(_mesh, other._mesh) && _subMesh == other._subMesh && ReferenceEquals(_material, other._material);

        public override bool Equals(object? obj) => obj is GroupKey k && Equals(k);

        public override int GetHashCode() =>
            HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(_mesh), _subMesh, System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(_material));
    }
}
