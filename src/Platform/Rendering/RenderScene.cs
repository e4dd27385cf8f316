using System.Numerics;
using Sawdust.Platform.Input;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Rendering;

/// <summary>
/// The render model of one world: the cameras, renderers, lights, particle systems and 3D texts
/// that are enabled on active objects (they register themselves), and the per-frame query the
/// drawing backend calls. It also runs the particle simulation.
/// </summary>
public sealed class RenderScene
{
    /// <summary>The screen size assumed outside a world: the reference canvas.</summary>
    public static readonly Vector2 DefaultScreenSize = new(InputState.DefaultScreenWidth, InputState.DefaultScreenHeight);

    private readonly World _world;
    private readonly List<Renderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _sortedCameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<ParticleSystem> _particleSystems = new();
    private readonly List<TextMesh> _texts = new();
    private bool _camerasDirty = true;

    private RenderScene(World world)
    {
        _world = world;
        world.AddSystem(FramePhase.AfterLateUpdate, new ParticleSimulation(this), SystemOrder.Particles);
    }

    /// <summary>The world's render scene, created on first use.</summary>
    public static RenderScene Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddService(static w => new RenderScene(w));
    }

    /// <summary>The screen size in pixels, as the input source reports it each frame.</summary>
    public Vector2 ScreenSize => InputState.Of(_world).ScreenSize;

    /// <summary>Enabled cameras in draw order (ascending depth, then registration order).</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            if (_camerasDirty)
            {
                _sortedCameras.Clear();
                _sortedCameras.AddRange(_cameras);
                // List.Sort is not stable; order by depth, then by registration.
                var order = _cameras.Select((c, i) => (c, i)).ToDictionary(p => p.c, p => p.i);
                _sortedCameras.Sort((a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : order[a].CompareTo(order[b]));
                _camerasDirty = false;
            }

            return _sortedCameras;
        }
    }

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
            {
                if (c.CompareTag(Camera.MainCameraTag))
                {
                    return c;
                }
            }

            return null;
        }
    }

    /// <summary>Enabled renderers (in no particular order).</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>Enabled lights on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>Enabled particle systems on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;

    /// <summary>Enabled 3D texts on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<TextMesh> Texts => _texts;

    /// <summary>
    /// Fills <paramref name="batch"/> with what <paramref name="camera"/> draws now: renderers on
    /// the layers it sees, grouped by mesh, sub-mesh and material with their world matrices.
    /// Sub-mesh i is drawn with material slot i; empty slots and sub-meshes without a slot are skipped.
    /// </summary>
    public void Collect(Camera camera, RenderBatch batch)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(batch);
        batch.Begin(camera);
        var mask = camera.CullingMask;
        foreach (var r in _renderers)
        {
            var layer = r.GameObject.Layer;
            if ((mask & (1 << layer)) == 0)
            {
                continue;
            }

            var mesh = r.CurrentMesh;
            if (mesh == null || mesh.VertexCount == 0)
            {
                continue;
            }

            var materials = r.SharedMaterials;
            var subMeshes = Math.Min(mesh.SubMeshCount, materials.Length);
            if (subMeshes == 0)
            {
                continue;
            }

            var matrix = r.WorldMatrix;
            for (var s = 0; s < subMeshes; s++)
            {
                if (materials[s] is { } material)
                {
                    batch.Add(r, mesh, s, material, matrix);
                }
            }
        }

        foreach (var l in _lights)
        {
            batch.AddLight(l);
        }

        foreach (var p in _particleSystems)
        {
            if (camera.SeesLayer(p.GameObject.Layer))
            {
                batch.AddParticles(p);
            }
        }

        foreach (var t in _texts)
        {
            if (camera.SeesLayer(t.GameObject.Layer))
            {
                batch.AddText(t);
            }
        }

        batch.End(camera.Transform.Position);
    }

    internal void MarkCamerasDirty() => _camerasDirty = true;

    internal void Add(Renderer r)
    {
        if (r.SceneIndex >= 0)
        {
            return;
        }

        r.SceneIndex = _renderers.Count;
        _renderers.Add(r);
    }

    internal void Remove(Renderer r)
    {
        var i = r.SceneIndex;
        if (i < 0 || i >= _renderers.Count || !ReferenceEquals(_renderers[i], r))
        {
            return;
        }

        // Swap with the last so removing stays O(1) with thousands of pieces.
        var last = _renderers[^1];
        _renderers[i] = last;
        last.SceneIndex = i;
        _renderers.RemoveAt(_renderers.Count - 1);
        r.SceneIndex = -1;
    }

    internal void Add(Camera c)
    {
        if (!_cameras.Contains(c))
        {
            _cameras.Add(c);
            _camerasDirty = true;
        }
    }

    internal void Remove(Camera c)
    {
        if (_cameras.Remove(c))
        {
            _camerasDirty = true;
        }
    }

    internal void Add(Light l)
    {
        if (!_lights.Contains(l))
        {
            _lights.Add(l);
        }
    }

    internal void Remove(Light l) => _lights.Remove(l);

    internal void Add(ParticleSystem p)
    {
        if (!_particleSystems.Contains(p))
        {
            _particleSystems.Add(p);
        }
    }

    internal void Remove(ParticleSystem p) => _particleSystems.Remove(p);

    internal void Add(TextMesh t)
    {
        if (!_texts.Contains(t))
        {
            _texts.Add(t);
        }
    }

    internal void Remove(TextMesh t) => _texts.Remove(t);

    /// <summary>The world this scene belongs to.</summary>
    internal World World => _world;
}
