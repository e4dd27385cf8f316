/*
 * Turns a world's render scene into passes that the drawer can draw without touching the engine's
 * model again. Extract is the way in: for each camera it collects a batch, opens a pass, and has
 * Fill add lights, mesh groups, particles and texts before the camera's canvases join. Batches and
 * matrix buffers live on between frames, and Forget trims them at the end. Instanced draws point
 * at those shared buffers, so a list must be drawn before the next Extract overwrites them. Passes
 * are only appended, so a reused list has to be cleared first.
 */
using System.Numerics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Platform.Desktop.Rendering;

/// <summary>
/// Gathers a world's render model into a <see cref="RenderList"/>: for every enabled camera in
/// depth order, its instancing groups (one mesh, sub-mesh and material each), lights, particles
/// and 3D texts. Groups of one renderer become single draws; larger ones instanced draws.
/// </summary>
internal sealed class RenderExtractor
{
    /// <summary>Share of a light's colour × intensity given to the shader: the ambient already
    /// lights everything softly, so a full-strength sun would wash pastel colours out.</summary>
    public const float SunScale = 0.5f;

    private readonly Dictionary<Camera, RenderBatch> _batches = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Transposed matrices of each instanced group. An array may be longer than its group, so only
    /// the first Count entries are current. SceneDrawer keys its card batches by the array itself,
    /// so keeping the same array lets a batch survive from frame to frame.
    /// </summary>
    private readonly Dictionary<InstanceGroup, Matrix4x4[]> _matrices = new(ReferenceEqualityComparer.Instance);
    private readonly List<Camera> _gone = new();

    /// <summary>Fills <paramref name="list"/> from <paramref name="world"/> for a canvas of the given aspect.</summary>
    public void Extract(World world, RenderList list, float aspect)
    {
        // Without a render scene the list is left as it came and nothing is trimmed.
        var scene = world.GetService<RenderScene>();
        if (scene == null)
        {
            return;
        }

        var ui = world.GetService<UiSystem>();

        foreach (var camera in scene.Cameras)
        {
            if (!_batches.TryGetValue(camera, out var batch))
            {
                batch = new RenderBatch();
                _batches[camera] = batch;
            }

            scene.Collect(camera, batch);
            var pass = list.AddPass(Pass(camera, aspect));
            Fill(pass, batch, camera);
            if (ui != null)
            {
                foreach (var canvas in ui.Canvases)
                {
                    if (ReferenceEquals(canvas.DrawingCamera, camera))
                    {
                        pass.Canvases.Add(new CanvasDraw(canvas, canvas.PlaneDistance));
                    }
                }

                // Farthest plane first; equal planes keep the canvases' sort order.
                SortFarFirst(pass.Canvases);
            }
        }

        Forget(scene);
    }

    /// <summary>
    /// Insertion sort, because List.Sort may swap equal depths. Depths 5, 10, 5 become 10, 5, 5
    /// with the two fives in their old order. The drawer needs falling depths: each canvas's plane
    /// is the far limit for the particles drawn after it.
    /// </summary>
    private static void SortFarFirst(List<CanvasDraw> canvases)
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var x = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].Depth < x.Depth)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = x;
        }
    }

    private static CameraPass Pass(Camera camera, float aspect)
    {
        var t = camera.Transform;
        // The clamps keep the depth range from collapsing: near 0 and far 0 become 0.001 and
        // 0.011.
        var near = Math.Max(camera.NearClip, 0.001f);
        var far = Math.Max(camera.FarClip, near + 0.01f);
        // A null colour makes the drawer clear depth alone, or nothing at all in Nothing mode.
        Vector4? clear = camera.ClearMode == CameraClearMode.SolidColor ? camera.BackgroundColor.ToVector4() with { W = 1f } : null;
        return new CameraPass(
            GlSpace.View(t.Position, t.Rotation),
            GlSpace.Perspective(Math.Clamp(camera.FieldOfView, 1f, 179f), aspect, near, far),
            t.Position,
            t.Forward,
            clear,
            camera.ClearMode != CameraClearMode.Nothing);
    }

    private static SurfaceLook Look(Material material)
    {
        var texture = material.MainTexture;
        var color = material.Color.ToVector4();
        return new SurfaceLook(
            color,
            texture == null ? null : ModelTextureRef.For(texture),
            material.MainTextureScale,
            material.MainTextureOffset,
            material.IsUnlit ? 1f : 0f,
            material.IsTransparent,
            material.RenderQueue,
            material.Shader == ShaderKind.Mask,
            material.GetTexture(Material.BumpMapSlot) is { } normalMap ? ModelTextureRef.For(normalMap) : null);
    }

    /// <summary>
    /// X runs from the left and Y from the bottom, as TextDraw expects; a value not listed lands on
    /// the centre.
    /// </summary>
    private static Vector2 Anchor(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => new(0f, 1f),
        TextAnchor.UpperCenter => new(0.5f, 1f),
        TextAnchor.UpperRight => new(1f, 1f),
        TextAnchor.MiddleLeft => new(0f, 0.5f),
        TextAnchor.MiddleRight => new(1f, 0.5f),
        TextAnchor.LowerLeft => new(0f, 0f),
        TextAnchor.LowerCenter => new(0.5f, 0f),
        TextAnchor.LowerRight => new(1f, 0f),
        _ => new(0.5f, 0.5f),
    };

    private static void Lights(ScenePass pass, RenderBatch batch, Camera camera)
    {
        var lights = pass.Lights;
        var sun = Vector3.Zero;
        // Starts below zero so that even a black directional light is taken and sets the
        // direction.
        var sunStrength = -1f;
        var points = new List<(float Distance, Vector3 Position, float Range, Vector3 Color)>();
        foreach (var l in batch.Lights)
        {
            var c = new Vector3(l.Color.R, l.Color.G, l.Color.B) * Math.Max(l.Intensity, 0f);
            if (l.Type == LightType.Directional)
            {
                // The strongest directional light is the sun; the shader takes one.
                var strength = c.X + c.Y + c.Z;
                // Strictly greater, so the first of equally strong lights wins. White at intensity
                // 0.8 has strength 2.4 and gives the shader 0.4 per channel.
                if (strength > sunStrength)
                {
                    sunStrength = strength;
                    sun = c * SunScale;
                    lights.SunDirection = l.Transform.Forward;
                }
            }
            else
            {
                var p = l.Transform.Position;
                // Any type but directional is treated as a point light. Squared distance is
                // enough, as it serves only for sorting.
                points.Add((Vector3.DistanceSquared(p, camera.Transform.Position), p, Math.Max(l.Range, 0.01f), c));
            }
        }

        // Written even without a sun: passes are recycled and clearing one empties only its point
        // lights, so an old sun colour would stay lit.
        lights.SunColor = sunStrength >= 0f ? sun : Vector3.Zero;
        // Nearest to the camera first, so the shader's limit cuts off the farthest lights.
        points.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        for (var i = 0; i < points.Count && i < ShaderSources.MaxPointLights; i++)
        {
            lights.Points.Add((points[i].Position, points[i].Range, points[i].Color));
        }

        var bg = camera.BackgroundColor;
        lights.HazeColor = new Vector3(bg.R, bg.G, bg.B);
    }

    private void Fill(ScenePass pass, RenderBatch batch, Camera camera)
    {
        Lights(pass, batch, camera);
        Groups(pass, batch.Opaque);
        Groups(pass, batch.Transparent);

        foreach (var system in batch.ParticleSystems)
        {
            var particles = system.Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                var p = particles[i];
                // Skipped slots still advance i, so a particle's roll doesn't change when another
                // one vanishes.
                if (p.Size > 0f && p.Color.A > 0f)
                {
                    // A fixed roll per particle slot breaks up the grid look of identical flakes.
                    pass.Billboards.Add(new Billboard(p.Position, p.Size, p.Color.ToVector4(), i * 2.3999632f));
                }
            }
        }

        foreach (var text in batch.Texts)
        {
            pass.Texts.Add(new TextDraw(text.Text, text.Transform.LocalToWorldMatrix, text.CharacterSize, text.Color.ToVector4(), Anchor(text.Anchor)));
        }
    }

    private void Groups(ScenePass pass, IReadOnlyList<InstanceGroup> groups)
    {
        foreach (var g in groups)
        {
            if (g.Count == 0)
            {
                continue;
            }

            var mesh = ModelMeshRef.For(g.Mesh, g.SubMesh);
            var look = Look(g.Material);
            var matrices = g.Matrices;
            if (g.Count == 1 || look.Transparent)
            {
                // See-through groups are drawn one by one so the drawer can sort them by depth.
                foreach (var m in matrices)
                {
                    pass.Meshes.Add(new MeshDraw(mesh, m, look));
                }

                continue;
            }

            // Grows to twice the need, with at least 32 entries: 20 copies get 40, and a new array
            // comes only at 41.
            if (!_matrices.TryGetValue(g, out var buffer) || buffer.Length < g.Count)
            {
                buffer = new Matrix4x4[Math.Max(g.Count, 16) * 2];
                _matrices[g] = buffer;
            }

            for (var i = 0; i < matrices.Length; i++)
            {
                // Instanced draws carry matrices already in the drawing library's layout, while
                // the single draws above keep the row-vector form.
                buffer[i] = Matrix4x4.Transpose(matrices[i]);
            }

            pass.Instanced.Add(new InstancedDraw(mesh, look, buffer, g.Count));
        }
    }

    /// <summary>Drops batches of cameras that are gone and matrix buffers of groups not drawn this frame.</summary>
    private void Forget(RenderScene scene)
    {
        // Extract has just given each current camera a batch, so a surplus means some belong to
        // cameras that are gone.
        if (_batches.Count > scene.Cameras.Count)
        {
            _gone.Clear();
            foreach (var camera in _batches.Keys)
            {
                if (!scene.Cameras.Contains(camera))
                {
                    _gone.Add(camera);
                }
            }

            foreach (var camera in _gone)
            {
                _batches.Remove(camera);
            }
        }

        // Up to 256 buffers are kept even for empty groups, so a group that fills again reuses its
        // array. ToList ends the walk over the keys before any is removed.
        if (_matrices.Count > 256)
        {
            foreach (var g in _matrices.Keys.Where(g => g.Count == 0).ToList())
            {
                _matrices.Remove(g);
            }
        }
    }
}
