using System.Numerics;
using Raylib_cs;
using Sawdust.Platform.Desktop.Fonts;
using Sawdust.Platform.Desktop.Windowing;

namespace Sawdust.Platform.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="RenderList"/> into the letterboxed canvas area with the lit shader: each
/// camera in depth order, opaque meshes, instanced groups, transparent meshes back to front,
/// particles as camera-facing billboards, then 3D texts. GPU copies of meshes and textures are
/// cached and only re-uploaded when their version changes.
/// </summary>
internal sealed unsafe class SceneDrawer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly LitShader _shader;
    private readonly GpuCache<GpuMesh> _meshes = new();
    private readonly GpuCache<GpuTexture> _textures = new();
    private readonly GpuTexture _white;
    private readonly GpuTexture _dot;
    private readonly GpuTexture _flatNormal;
    private readonly FontAtlas _font;
    private readonly List<int> _order = new();
    private readonly List<(float Depth, int Index)> _transparent = new();
    private readonly List<(float Depth, int Index)> _billboards = new();
    private readonly List<(int Queue, int Index)> _opaque = new();
    private readonly Dictionary<MeshRef, DetailEntry> _details = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRef> _staleDetails = new();
    private readonly DetailSplit _split = new();
    private readonly Dictionary<(Matrix4x4[] Group, int Pass), CardBatch> _cards = new();
    private readonly List<(Matrix4x4[] Group, int Pass)> _staleCards = new();
    private int _pass;
    private int _frame;
    private Material _single;
    private Material _instanced;
    private Material _card;
    private bool _disposed;

    public SceneDrawer(FontAtlas font)
    {
        _font = font;
        _shader = new LitShader();
        _white = GpuTexture.Create(ProceduralImages.White());
        _dot = GpuTexture.Create(ProceduralImages.SoftDot(64), repeat: false);
        _flatNormal = GpuTexture.Create(new TexturePixels(1, 1, new byte[] { 128, 128, 255, 255 }));
        _single = Raylib.LoadMaterialDefault();
        _single.Shader = _shader.Single;
        _instanced = Raylib.LoadMaterialDefault();
        _instanced.Shader = _shader.Instanced;
        _card = Raylib.LoadMaterialDefault();
        _card.Shader = _shader.Card;
    }

    /// <summary>Number of mesh uploads so far (first uploads and re-uploads).</summary>
    public int MeshUploads => _meshes.Uploads;

    /// <summary>Number of texture uploads so far.</summary>
    public int TextureUploads => _textures.Uploads;

    /// <summary>Draw calls issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles sent to the driver in the last frame by instanced draws.</summary>
    public long InstancedTriangles { get; private set; }

    /// <summary>Times a batch of card copies was built or rebuilt (its copies changed).</summary>
    public int CardBatchBuilds { get; private set; }

    /// <summary>Draw the copies of an instanced mesh that look small with a coarser copy of the mesh
    /// (on by default; off draws every copy in full detail).</summary>
    public bool DetailBySize { get; set; } = true;

    /// <summary>Draws every pass of <paramref name="list"/> into <paramref name="box"/> of a window
    /// <paramref name="windowHeight"/> pixels high; <paramref name="drawCanvas"/> draws a
    /// camera-space canvas in 2D when a pass reaches its plane.</summary>
    public void Draw(RenderList list, Letterbox box, int windowHeight, Action<UI.Canvas>? drawCanvas = null)
    {
        DrawCalls = 0;
        InstancedTriangles = 0;
        if (box.IsEmpty)
        {
            return;
        }

        _pass = 0;
        foreach (var pass in list.Passes)
        {
            DrawPass(pass, box, windowHeight, drawCanvas);
            _pass++;
        }

        _meshes.EndFrame();
        _textures.EndFrame();
        ForgetDetails();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _meshes.Dispose();
        _textures.Dispose();
        _white.Dispose();
        _dot.Dispose();
        _flatNormal.Dispose();
        foreach (var batch in _cards.Values)
        {
            batch.Dispose();
        }

        _shader.Dispose();

        // The materials' shaders and textures are owned above; free only their map arrays.
        Raylib.MemFree(_single.Maps);
        Raylib.MemFree(_instanced.Maps);
        Raylib.MemFree(_card.Maps);
    }

    private static Color ToColor(Vector4 c) => new(
        (byte)Math.Clamp(MathF.Round(c.X * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.Y * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.Z * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.W * 255f), 0f, 255f));

    private void DrawPass(ScenePass pass, Letterbox box, int windowHeight, Action<UI.Canvas>? drawCanvas)
    {
        var camera = pass.Camera;
        Rlgl.DrawRenderBatchActive();
        if (camera.ClearColor is { } clear)
        {
            Raylib.BeginScissorMode(box.X, box.Y, box.Width, box.Height);
            Raylib.ClearBackground(ToColor(clear));
            Raylib.EndScissorMode();
        }
        else if (camera.ClearDepth)
        {
            // Depth only: the colour mask keeps what earlier cameras drew.
            Raylib.BeginScissorMode(box.X, box.Y, box.Width, box.Height);
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
            Raylib.EndScissorMode();
        }

        Begin3D(camera, box, windowHeight);
        _shader.SetFrame(pass.Lights, camera.Position);

        _transparent.Clear();
        _opaque.Clear();
        for (var i = 0; i < pass.Meshes.Count; i++)
        {
            var d = pass.Meshes[i];
            if (d.Look.Transparent)
            {
                _transparent.Add((Vector3.Dot(d.World.Translation - camera.Position, camera.Forward), i));
                continue;
            }

            _opaque.Add((d.Look.Queue, i));
        }

        // Instanced groups follow the single meshes of their queue; indexes past the meshes name them.
        for (var i = 0; i < pass.Instanced.Count; i++)
        {
            if (pass.Instanced[i].Count > 0)
            {
                _opaque.Add((pass.Instanced[i].Look.Queue, pass.Meshes.Count + i));
            }
        }

        // Lower queues first; a stable sort keeps list order inside one queue.
        SortStable(_opaque);
        foreach (var (_, i) in _opaque)
        {
            if (i < pass.Meshes.Count)
            {
                DrawMesh(pass.Meshes[i]);
            }
            else
            {
                DrawInstanced(pass.Instanced[i - pass.Meshes.Count], camera, box.Height);
            }
        }

        // Farthest first so nearer see-through surfaces blend over what is behind them.
        _transparent.Sort((a, b) => b.Depth.CompareTo(a.Depth));
        foreach (var (_, i) in _transparent)
        {
            DrawMesh(pass.Meshes[i]);
        }

        // Particles and texts are flat quads seen from either side. Camera-space canvases stand
        // between the particles farther than their plane and the nearer ones.
        Rlgl.DisableBackfaceCulling();
        SortBillboards(pass, camera);
        var upper = float.PositiveInfinity;
        if (drawCanvas != null)
        {
            foreach (var canvas in pass.Canvases)
            {
                DrawBillboards(pass, camera, canvas.Depth, upper);
                upper = canvas.Depth;
                End3D();
                drawCanvas(canvas.Canvas);
                Begin3D(camera, box, windowHeight);
                Rlgl.DisableBackfaceCulling();
            }
        }

        DrawBillboards(pass, camera, float.NegativeInfinity, upper);
        DrawTexts(pass);
        End3D();
    }

    /// <summary>Sets the camera's viewport, projection and view, depth test on, engine back faces culled.</summary>
    private static void Begin3D(in CameraPass camera, Letterbox box, int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(box.X, windowHeight - box.Y - box.Height, box.Width, box.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(GlSpace.ToRaylib(camera.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(GlSpace.ToRaylib(camera.View));
        Rlgl.EnableDepthTest();

        // The engine's front faces run clockwise on screen, GL's default front is
        // counter-clockwise: culling GL's "front" culls the engine's back faces.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
    }

    /// <summary>Back to the window's 2D drawing: culling restored, projection and model-view
    /// restored, depth test off, full-window viewport.</summary>
    private static void End3D()
    {
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    private static void SortStable(List<(int Queue, int Index)> items)
    {
        // Insertion sort: the list is almost always sorted already (one queue) and stays stable.
        for (var i = 1; i < items.Count; i++)
        {
            var x = items[i];
            var j = i - 1;
            while (j >= 0 && items[j].Queue > x.Queue)
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = x;
        }
    }

    private GpuMesh Mesh(MeshRef m) =>
        _meshes.Get(m, m.Version, () => GpuMesh.Create(m.Read(), m.Dynamic), gpu =>
        {
            var data = m.Read();
            if (data.VertexCount == gpu.SourceVertexCount)
            {
                gpu.Update(data);
                return gpu;
            }

            return GpuMesh.Create(data, dynamic: true);
        });

    /// <summary>The GPU copy of a texture (uploaded when new or changed); the white pixel for none.</summary>
    internal GpuTexture Texture(TextureRef? t) =>
        t == null ? _white : _textures.Get(t, t.Version, () => GpuTexture.Create(t.Read(), t.Repeat, t.Smooth), gpu => gpu.Update(t.Read(), t.Repeat, t.Smooth));

    /// <summary>Points a material's albedo map at the look's texture and colour and sets its shader's look uniforms.</summary>
    private void Bind(ref Material material, in SurfaceLook look)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = Texture(look.Texture).Texture;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(look.Color);
        material.Maps[(int)MaterialMapIndex.Normal].Texture = look.NormalMap == null ? _flatNormal.Texture : Texture(look.NormalMap).Texture;
        _shader.SetLook(material.Shader, look.TextureScale, look.TextureOffset, look.Emission, look.NormalMap == null ? 0f : 1f);
    }

    private void DrawMesh(MeshDraw d)
    {
        var gpu = Mesh(d.Mesh);
        if (gpu.TriangleCount == 0)
        {
            return;
        }

        Bind(ref _single, d.Look);
        BeginMask(d.Look);
        Raylib.DrawMesh(gpu.Mesh, _single, GlSpace.ToRaylib(d.World));
        EndMask(d.Look);
        DrawCalls++;
    }

    private void DrawInstanced(InstancedDraw group, in CameraPass camera, int viewportHeight)
    {
        var gpu = Mesh(group.Mesh);
        if (gpu.TriangleCount == 0)
        {
            return;
        }

        var count = Math.Min(group.Count, group.Transforms.Length);
        Bind(ref _instanced, group.Look);
        BeginMask(group.Look);
        var levels = DetailBySize && !group.Mesh.Dynamic ? Details(group.Mesh) : null;
        if (levels == null || levels.Slots == 1)
        {
            DrawCopies(gpu, _instanced, group.Transforms, count);
        }
        else
        {
            // Small-looking copies take a coarser mesh, the smallest round ones a card; each is one instanced draw.
            _split.Split(group.Transforms.AsSpan(0, count), levels, camera, viewportHeight);
            for (var slot = 0; slot < _split.Slots; slot++)
            {
                if (_split.Count(slot) == 0)
                {
                    continue;
                }

                if (slot == levels.CardIndex + 1)
                {
                    DrawCards(group.Transforms, levels.Card!, group.Look, _split.Buffer(slot).AsSpan(0, _split.Count(slot)));
                }
                else
                {
                    DrawCopies(slot == 0 ? gpu : Mesh(levels.Levels[slot - 1].Mesh), _instanced, _split.Buffer(slot), _split.Count(slot));
                }
            }
        }

        EndMask(group.Look);
    }

    /// <summary>Draws copies as eye-facing cards from the group's batch, rebuilt only when the
    /// copies changed; a card may show either face, so nothing is culled.</summary>
    private void DrawCards(Matrix4x4[] group, PieceCard card, in SurfaceLook look, ReadOnlySpan<Matrix4x4> copies)
    {
        if (!_cards.TryGetValue((group, _pass), out var batch))
        {
            batch = new CardBatch();
            _cards[(group, _pass)] = batch;
        }

        batch.LastUsed = _frame;
        if (batch.Hold(card, copies))
        {
            CardBatchBuilds++;
        }

        Bind(ref _card, look);
        _shader.SetPiece(card, look.TextureScale, look.TextureOffset);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var gpu in batch.Meshes)
        {
            Raylib.DrawMesh(gpu.Mesh, _card, Matrix4x4.Identity);
            InstancedTriangles += gpu.TriangleCount;
            DrawCalls++;
        }

        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
    }

    private void DrawCopies(GpuMesh gpu, Material material, Matrix4x4[] transforms, int count)
    {
        fixed (Matrix4x4* first = transforms)
        {
            Raylib.DrawMeshInstanced(gpu.Mesh, material, first, count);
        }

        InstancedTriangles += (long)gpu.TriangleCount * count;
        DrawCalls++;
    }

    /// <summary>The coarser copies of <paramref name="mesh"/>, built when it is first drawn
    /// instanced and again when its data changes.</summary>
    private DetailLevels Details(MeshRef mesh)
    {
        if (!_details.TryGetValue(mesh, out var entry) || entry.Version != mesh.Version)
        {
            entry = new DetailEntry(mesh.Version, DetailLevels.Build(mesh.Read()));
            _details[mesh] = entry;
        }

        entry.LastUsed = _frame;
        return entry.Levels;
    }

    /// <summary>Drops the levels of meshes and the card batches of groups not drawn for as long as
    /// the GPU cache keeps idle meshes.</summary>
    private void ForgetDetails()
    {
        _frame++;
        foreach (var (mesh, entry) in _details)
        {
            if (_frame - entry.LastUsed > 120)
            {
                _staleDetails.Add(mesh);
            }
        }

        foreach (var mesh in _staleDetails)
        {
            _details.Remove(mesh);
        }

        _staleDetails.Clear();
        foreach (var (key, batch) in _cards)
        {
            if (_frame - batch.LastUsed > 120)
            {
                _staleCards.Add(key);
            }
        }

        foreach (var key in _staleCards)
        {
            _cards[key].Dispose();
            _cards.Remove(key);
        }

        _staleCards.Clear();
    }

    // A mask fills depth only: colour writes are off while it draws.
    private static void BeginMask(in SurfaceLook look)
    {
        if (look.Mask)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(false, false, false, false);
        }
    }

    private static void EndMask(in SurfaceLook look)
    {
        if (look.Mask)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(true, true, true, true);
        }
    }

    private void SortBillboards(ScenePass list, CameraPass camera)
    {
        _billboards.Clear();
        for (var i = 0; i < list.Billboards.Count; i++)
        {
            var b = list.Billboards[i];
            _billboards.Add((Vector3.Dot(b.Position - camera.Position, camera.Forward), i));
        }

        _billboards.Sort((a, b) => b.Depth.CompareTo(a.Depth));
    }

    /// <summary>Draws the sorted billboards whose depth lies in [<paramref name="nearest"/>, <paramref name="farthest"/>), farthest first.</summary>
    private void DrawBillboards(ScenePass list, CameraPass camera, float nearest, float farthest)
    {
        if (!_billboards.Exists(b => b.Depth >= nearest && b.Depth < farthest))
        {
            return;
        }

        // The camera's right and up in world space are the first two columns of the view's rotation.
        var right = new Vector3(camera.View.M11, camera.View.M21, camera.View.M31);
        var up = new Vector3(camera.View.M12, camera.View.M22, camera.View.M32);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(_dot.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var (depth, i) in _billboards)
        {
            if (depth < nearest || depth >= farthest)
            {
                continue;
            }

            var b = list.Billboards[i];
            var (sin, cos) = MathF.SinCos(b.Rotation);
            var h = b.Size * 0.5f;
            var r = ((right * cos) + (up * sin)) * h;
            var u = ((up * cos) - (right * sin)) * h;
            var c = ToColor(b.Color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Vertex(b.Position - r - u, 0f, 1f);
            Vertex(b.Position + r - u, 1f, 1f);
            Vertex(b.Position + r + u, 1f, 0f);
            Vertex(b.Position - r + u, 0f, 0f);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        DrawCalls++;

        static void Vertex(Vector3 p, float u, float v)
        {
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }

    private void DrawTexts(ScenePass list)
    {
        foreach (var t in list.Texts)
        {
            if (string.IsNullOrEmpty(t.Text) || t.Size <= 0f)
            {
                continue;
            }

            // Glyphs are laid out in pixels with y down at the atlas size; scale them to the line
            // height in world units and flip y so the text stands upright on its plane.
            var px = FontAtlas.BaseSize;
            var extent = _font.Measure(t.Text, px);
            var s = t.Size / px;
            var local = Matrix4x4.CreateTranslation(-t.Anchor.X * extent.X, -(1f - t.Anchor.Y) * extent.Y, 0f)
                * Matrix4x4.CreateScale(s, -s, s) * t.World;
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(GlSpace.ToRaylib(local));
            _font.Draw(t.Text, Vector2.Zero, px, ToColor(t.Color));
            Rlgl.PopMatrix();
        }

        Rlgl.DrawRenderBatchActive();
    }

    private sealed class DetailEntry(int version, DetailLevels levels)
    {
        public int Version { get; } = version;

        public DetailLevels Levels { get; } = levels;

        public int LastUsed { get; set; }
    }
}
