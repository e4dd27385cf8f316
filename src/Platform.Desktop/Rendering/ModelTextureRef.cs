using System.Runtime.CompilerServices;
using Sawdust.Platform.Rendering;

namespace Sawdust.Platform.Desktop.Rendering;

/// <summary>An engine <see cref="Texture2D"/> as the GPU cache sees it (one instance per texture).
/// Its pixels are already RGBA with the bottom row first, as GL wants them.</summary>
internal sealed class ModelTextureRef : TextureRef
{
    private static readonly ConditionalWeakTable<Texture2D, ModelTextureRef> Refs = new();
    private readonly Texture2D _texture;

    private ModelTextureRef(Texture2D texture) => _texture = texture;

    public override int Version => _texture.Version;

    public override bool Repeat => _texture.WrapMode == TextureWrapMode.Repeat;

    public override bool Smooth => _texture.Filter != FilterMode.Point;

    public static ModelTextureRef For(Texture2D texture) => Refs.GetValue(texture, static t => new ModelTextureRef(t));

    public override TexturePixels Read() => new(_texture.Width, _texture.Height, _texture.RawPixelArray);
}
