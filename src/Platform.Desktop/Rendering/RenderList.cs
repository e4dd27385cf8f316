using System.Numerics;

namespace Sawdust.Platform.Desktop.Rendering;

/// <summary>
/// What one frame draws, independent of the engine's render model: one <see cref="ScenePass"/>
/// per camera in drawing order. Filled by <see cref="RenderExtractor"/> (or by tests), drawn by
/// <see cref="SceneDrawer"/>; passes are recycled frame after frame to avoid garbage.
/// </summary>
internal sealed class RenderList
{
    private readonly List<ScenePass> _pool = new();

    /// <summary>The passes of this frame, in drawing order.</summary>
    public List<ScenePass> Passes { get; } = new();

    /// <summary>Starts a pass for a camera (a recycled one when available).</summary>
    public ScenePass AddPass(CameraPass camera)
    {
        ScenePass pass;
        if (_pool.Count > Passes.Count)
        {
            pass = _pool[Passes.Count];
            pass.Clear();
        }
        else
        {
            pass = new ScenePass();
            _pool.Add(pass);
        }

        pass.Camera = camera;
        Passes.Add(pass);
        return pass;
    }

    public void Clear() => Passes.Clear();
}

/// <summary>Everything one camera draws: its lights, meshes, instanced groups, particles and texts.</summary>
internal sealed class ScenePass
{
    public CameraPass Camera { get; set; }

    public LightSetup Lights { get; } = new();

    /// <summary>Single meshes; transparent ones are sorted by the drawer.</summary>
    public List<MeshDraw> Meshes { get; } = new();

    public List<InstancedDraw> Instanced { get; } = new();

    public List<Billboard> Billboards { get; } = new();

    public List<TextDraw> Texts { get; } = new();

    /// <summary>Camera-space canvases drawn inside this pass, nearest plane last.</summary>
    public List<CanvasDraw> Canvases { get; } = new();

    public void Clear()
    {
        Canvases.Clear();
        Lights.Points.Clear();
        Meshes.Clear();
        Instanced.Clear();
        Billboards.Clear();
        Texts.Clear();
    }
}

/// <summary>A camera's view and projection (row-vector, GL clip space), eye position and forward,
/// and what it clears: colour (when given) and depth.</summary>
internal readonly record struct CameraPass(
    Matrix4x4 View,
    Matrix4x4 Projection,
    Vector3 Position,
    Vector3 Forward,
    Vector4? ClearColor,
    bool ClearDepth);

/// <summary>A GPU-cacheable mesh: a stable identity (the object itself), a version that changes
/// with the data, and a way to read the data.</summary>
internal abstract class MeshRef
{
    public abstract int Version { get; }

    /// <summary>Hint that the data changes often (blend shapes, vertex animation).</summary>
    public abstract bool Dynamic { get; }

    public abstract MeshArrays Read();
}

/// <summary>A GPU-cacheable texture: a stable identity (the object itself), a version and its pixels.</summary>
internal abstract class TextureRef
{
    public abstract int Version { get; }

    /// <summary>Whether coordinates past the edge repeat the image (else they clamp).</summary>
    public virtual bool Repeat => true;

    /// <summary>Whether the image is filtered smoothly (else nearest pixel).</summary>
    public virtual bool Smooth => true;

    public abstract TexturePixels Read();
}

/// <summary>How a surface looks: tint (0..1 RGBA), optional main texture with its scale
/// and offset, and how much it ignores lighting (1 = unlit).</summary>
/// <remarks><see cref="Queue"/> orders opaque draws (lower first); a <see cref="Mask"/> look writes
/// depth only; <see cref="NormalMap"/> (tangent-space, may be null) bends the lit normal.</remarks>
internal readonly record struct SurfaceLook(Vector4 Color, TextureRef? Texture, Vector2 TextureScale, Vector2 TextureOffset, float Emission, bool Transparent, int Queue = 2000, bool Mask = false, TextureRef? NormalMap = null)
{
    public static SurfaceLook Plain(Vector4 color) => new(color, null, Vector2.One, Vector2.Zero, 0f, color.W < 0.999f);
}

/// <summary>One mesh at a world pose (row-vector matrix).</summary>
internal readonly record struct MeshDraw(MeshRef Mesh, Matrix4x4 World, SurfaceLook Look);

/// <summary>Many copies of one mesh with one look; <see cref="Transforms"/> holds <see cref="Count"/>
/// world matrices already in the drawing library's layout (see <see cref="GlSpace.ToRaylib"/>).</summary>
internal readonly record struct InstancedDraw(MeshRef Mesh, SurfaceLook Look, Matrix4x4[] Transforms, int Count);

/// <summary>A root canvas drawn inside a camera's picture as a plane at <see cref="Depth"/> in front of it.</summary>
internal readonly record struct CanvasDraw(Sawdust.Platform.UI.Canvas Canvas, float Depth);

/// <summary>A camera-facing square (a particle): centre, side, colour, roll in radians.</summary>
internal readonly record struct Billboard(Vector3 Position, float Size, Vector4 Color, float Rotation);

/// <summary>Text on a plane in the world: the pose's local X reads left to right, local Y is up;
/// <see cref="Size"/> is the line height in local units; <see cref="Anchor"/> (0..1 from the left,
/// 0..1 from the bottom) is the point of the text's box placed at the pose's origin.</summary>
internal readonly record struct TextDraw(string Text, Matrix4x4 World, float Size, Vector4 Color, Vector2 Anchor);
