using System.Numerics;

namespace Sawdust.Platform.Desktop.Rendering;

/// <summary>
/// What one frame draws, gathered from the engine's render model and independent of it: cameras,
/// lights, meshes, instanced groups, billboards and 3D texts. Filled by <see cref="RenderExtractor"/>,
/// drawn by <see cref="SceneDrawer"/>; reused frame after frame to avoid garbage.
/// </summary>
internal sealed class RenderList
{
    public List<CameraPass> Cameras { get; } = new();

    public LightSetup Lights { get; } = new();

    public List<MeshDraw> Meshes { get; } = new();

    public List<InstancedDraw> Instanced { get; } = new();

    public List<Billboard> Billboards { get; } = new();

    public List<TextDraw> Texts { get; } = new();

    public void Clear()
    {
        Cameras.Clear();
        Lights.Points.Clear();
        Meshes.Clear();
        Instanced.Clear();
        Billboards.Clear();
        Texts.Clear();
    }
}

/// <summary>A camera's view and projection (row-vector, GL clip space), eye position, what it clears
/// to, the layers it shows and its drawing order.</summary>
internal readonly record struct CameraPass(
    Matrix4x4 View,
    Matrix4x4 Projection,
    Vector3 Position,
    Vector3 Forward,
    Vector4? ClearColor,
    int CullingMask,
    float Depth);

/// <summary>A GPU-cacheable mesh: its identity, version and a way to read its vertex data.</summary>
internal sealed record MeshRef(object Key, int Version, bool Dynamic, Func<MeshArrays> Read);

/// <summary>A GPU-cacheable texture: its identity, version and a way to read its pixels.</summary>
internal sealed record TextureRef(object Key, int Version, Func<TexturePixels> Read);

/// <summary>How a surface looks: tint (linear 0..1 RGBA), optional main texture with its scale
/// and offset, and how much it ignores lighting.</summary>
internal readonly record struct SurfaceLook(Vector4 Color, TextureRef? Texture, Vector2 TextureScale, Vector2 TextureOffset, float Emission = 0f)
{
    public static SurfaceLook Plain(Vector4 color) => new(color, null, Vector2.One, Vector2.Zero);

    public bool IsTransparent => Color.W < 0.999f;
}

/// <summary>One mesh at a world pose (row-vector matrix).</summary>
internal readonly record struct MeshDraw(MeshRef Mesh, Matrix4x4 World, SurfaceLook Look, int Layer);

/// <summary>Many copies of one mesh with one look; <see cref="Transforms"/> holds <see cref="Count"/>
/// world matrices already in the drawing library's layout (see <see cref="GlSpace.ToRaylib"/>).</summary>
internal readonly record struct InstancedDraw(MeshRef Mesh, SurfaceLook Look, Matrix4x4[] Transforms, int Count, int Layer);

/// <summary>A camera-facing square (a particle): centre, side, colour, roll in radians.</summary>
internal readonly record struct Billboard(Vector3 Position, float Size, Vector4 Color, float Rotation, int Layer);

/// <summary>Text on a plane in the world: the pose's local X reads left to right, local Y is up;
/// <see cref="Size"/> is the line height in world units; <see cref="Anchor"/> (0..1, 0..1) is the
/// point of the text's box placed at the pose's origin.</summary>
internal readonly record struct TextDraw(string Text, Matrix4x4 World, float Size, Vector4 Color, Vector2 Anchor, int Layer);
