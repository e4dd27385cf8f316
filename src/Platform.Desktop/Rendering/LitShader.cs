using System.Numerics;
using Raylib_cs;

namespace Sawdust.Platform.Desktop.Rendering;

/// <summary>The lit surface shader in its three forms: one object per draw, instanced, and
/// eye-facing cards for batches of round pieces seen a few pixels across.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Locations _single;
    private readonly Locations _instanced;
    private readonly Locations _card;
    private readonly int _pieceShape;
    private readonly int _pieceUv;
    private bool _disposed;

    public LitShader()
    {
        Single = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        Instanced = Raylib.LoadShaderFromMemory(ShaderSources.InstancedVertex, ShaderSources.LitFragment);
        Card = Raylib.LoadShaderFromMemory(ShaderSources.CardVertex, ShaderSources.CardFragment);
        if (!Raylib.IsShaderValid(Single) || !Raylib.IsShaderValid(Instanced) || !Raylib.IsShaderValid(Card))
        {
            throw new InvalidOperationException("The lit shader did not compile (OpenGL 3.3 is needed).");
        }

        // The instanced form takes the model matrix per instance from a vertex attribute.
        var instanced = Instanced;
        instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Instanced, "instanceTransform");
        Instanced = instanced;
        _pieceShape = Raylib.GetShaderLocation(Card, "pieceShape");
        _pieceUv = Raylib.GetShaderLocation(Card, "pieceUv");

        // The normal map is the material's normal slot: the drawing library binds it to this sampler.
        foreach (var shader in new[] { Single, Instanced })
        {
            shader.Locs[(int)ShaderLocationIndex.MapNormal] = Raylib.GetShaderLocation(shader, "normalMap");
        }

        _single = new Locations(Single);
        _instanced = new Locations(Instanced);
        _card = new Locations(Card);
    }

    /// <summary>Shader for one object per draw call.</summary>
    public Shader Single { get; }

    /// <summary>Shader for instanced draws.</summary>
    public Shader Instanced { get; }

    /// <summary>Shader for batches of eye-facing cards of round pieces (see <see cref="PieceCard"/>).</summary>
    public Shader Card { get; }

    /// <summary>Sets the frame's lights and eye position on every form.</summary>
    public void SetFrame(LightSetup lights, Vector3 viewPosition)
    {
        _single.SetFrame(Single, lights, viewPosition);
        _instanced.SetFrame(Instanced, lights, viewPosition);
        _card.SetFrame(Card, lights, viewPosition);
    }

    /// <summary>Sets the round piece the next card draws stand for: its radius and the heights of
    /// its two ends, in its own units, and where on the look's texture it reads its colour.</summary>
    public void SetPiece(PieceCard card, Vector2 textureScale, Vector2 textureOffset)
    {
        Raylib.SetShaderValue(Card, _pieceShape, new Vector3(card.Radius, card.Bottom, card.Top), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Card, _pieceUv, (card.Uv * textureScale) + textureOffset, ShaderUniformDataType.Vec2);
    }

    /// <summary>Sets the texture scale/offset, how unlit (0..1) the next draws are and how much
    /// (0 or 1) the normal map bends their normals.</summary>
    public void SetLook(Shader shader, Vector2 textureScale, Vector2 textureOffset, float emission, float normalStrength = 0f)
    {
        var l = shader.Id == Single.Id ? _single : shader.Id == Card.Id ? _card : _instanced;
        var t = new Vector4(textureScale, textureOffset.X, textureOffset.Y);
        Raylib.SetShaderValue(shader, l.TexTransform, t, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, l.Emission, emission, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, l.NormalStrength, normalStrength, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        if (!_disposed)
        {
            _disposed = true;
            Raylib.UnloadShader(Single);
            Raylib.UnloadShader(Instanced);
            Raylib.UnloadShader(Card);
        }
    }

    private sealed class Locations
    {
        public Locations(Shader s)
        {
            TexTransform = Raylib.GetShaderLocation(s, "texTransform");
            Emission = Raylib.GetShaderLocation(s, "emission");
            NormalStrength = Raylib.GetShaderLocation(s, "normalStrength");
            AmbientSky = Raylib.GetShaderLocation(s, "ambientSky");
            AmbientGround = Raylib.GetShaderLocation(s, "ambientGround");
            SunDirection = Raylib.GetShaderLocation(s, "sunDirection");
            SunColor = Raylib.GetShaderLocation(s, "sunColor");
            PointCount = Raylib.GetShaderLocation(s, "pointCount");
            PointPositionRange = Raylib.GetShaderLocation(s, "pointPositionRange");
            PointColor = Raylib.GetShaderLocation(s, "pointColor");
            ViewPosition = Raylib.GetShaderLocation(s, "viewPosition");
            HazeColor = Raylib.GetShaderLocation(s, "hazeColor");
            HazeRange = Raylib.GetShaderLocation(s, "hazeRange");
        }

        public int TexTransform { get; }

        public int Emission { get; }

        public int NormalStrength { get; }

        public int AmbientSky { get; }

        public int AmbientGround { get; }

        public int SunDirection { get; }

        public int SunColor { get; }

        public int PointCount { get; }

        public int PointPositionRange { get; }

        public int PointColor { get; }

        public int ViewPosition { get; }

        public int HazeColor { get; }

        public int HazeRange { get; }

        public void SetFrame(Shader s, LightSetup lights, Vector3 viewPosition)
        {
            Raylib.SetShaderValue(s, AmbientSky, lights.AmbientSky, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, AmbientGround, lights.AmbientGround, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, SunDirection, Vector3.Normalize(lights.SunDirection), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, SunColor, lights.SunColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, ViewPosition, viewPosition, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, HazeColor, lights.HazeColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, HazeRange, lights.HazeRange, ShaderUniformDataType.Vec2);
            var count = Math.Min(lights.Points.Count, ShaderSources.MaxPointLights);
            Raylib.SetShaderValue(s, PointCount, count, ShaderUniformDataType.Int);
            if (count == 0)
            {
                return;
            }

            Span<Vector4> positions = stackalloc Vector4[ShaderSources.MaxPointLights];
            Span<Vector3> colors = stackalloc Vector3[ShaderSources.MaxPointLights];
            for (var i = 0; i < count; i++)
            {
                var p = lights.Points[i];
                positions[i] = new Vector4(p.Position, p.Range);
                colors[i] = p.Color;
            }

            Raylib.SetShaderValueV(s, PointPositionRange, positions, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(s, PointColor, colors, ShaderUniformDataType.Vec3, count);
        }
    }
}
