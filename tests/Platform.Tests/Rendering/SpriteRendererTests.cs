/*
 * Checks that a SpriteRenderer turns a sprite into a quad and a see-through, unlit material, and
 * that materials get the right render queue. The sprite's pixel region sets both the size of the
 * quad and the part of the atlas that the material shows. The result is followed into a camera's
 * RenderBatch to confirm that it lands among the transparent groups.
 */
using System.Numerics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Platform.Tests.Rendering;

public class SpriteRendererTests
{
    [Fact]
    public void A_sprite_draws_as_an_unlit_see_through_quad_showing_only_its_region()
    {
        var world = new World();
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -5f);
        var atlas = new Texture2D(256, 128, name: "Atlas");
        var badge = new Sprite(atlas, new Rect(64, 32, 50, 20), name: "Badge");
        var go = world.CreateObject("Label");
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Sprite = badge;
        sprite.Color = new Color(1f, 1f, 1f, 0.5f);
        // At 10 pixels per unit the 50 by 20 pixel region becomes 5 by 2 units.
        sprite.PixelsPerUnit = 10f;

        Assert.Equal(new Vector2(5f, 2f), sprite.Size);
        Assert.Equal(new Vector3(5f, 2f, 0f), sprite.CurrentMesh!.Bounds.Size);
        var look = sprite.SharedMaterial!;
        Assert.Equal(ShaderKind.UnlitTransparent, look.Shader);
        Assert.True(look.IsTransparent && look.IsUnlit);
        Assert.Same(atlas, look.MainTexture);
        Assert.Equal(0.5f, look.Color.A);
        // Offset and scale are fractions of the atlas: 64 / 256 and 32 / 128 are both 0.25. They
        // narrow the quad's full texture range to the badge, so its neighbours in the atlas stay
        // hidden.
        Assert.Equal(new Vector2(0.25f, 0.25f), look.MainTextureOffset);
        Assert.Equal(new Vector2(50f / 256f, 20f / 128f), look.MainTextureScale);

        // It is collected with the see-through groups of the camera's batch.
        var batch = new RenderBatch();
        RenderScene.Of(world).Collect(camera, batch);
        var group = Assert.Single(batch.Transparent);
        Assert.Same(look, group.Material);
        Assert.Empty(batch.Opaque);

        // A copy gets its own quad and look; clearing the sprite draws nothing.
        var copy = world.Instantiate(go).GetComponent<SpriteRenderer>()!;
        Assert.NotSame(look, copy.SharedMaterial);
        Assert.Equal(look.MainTextureOffset, copy.SharedMaterial!.MainTextureOffset);
        sprite.Sprite = null;
        Assert.Null(sprite.CurrentMesh);
        // Zero is refused because the size is pixels divided by this value.
        Assert.Throws<ArgumentOutOfRangeException>(() => sprite.PixelsPerUnit = 0f);
    }

    [Theory]
    [InlineData(ShaderKind.Lit, 2000, false)]
    [InlineData(ShaderKind.Mask, 1990, false)]
    [InlineData(ShaderKind.Transparent, 3000, true)]
    [InlineData(ShaderKind.UnlitTransparent, 3000, true)]
    public void Each_shader_kind_has_its_default_queue_and_an_explicit_queue_wins(ShaderKind kind, int queue, bool transparent)
    {
        var material = new Material("m", kind);
        Assert.Equal(queue, material.RenderQueue);
        Assert.Equal(transparent, material.IsTransparent);
        // The explicit queue must also survive the copy constructor and not fall back to the
        // default of the kind.
        material.RenderQueue = 1980;
        Assert.Equal(1980, new Material(material).RenderQueue);
    }
}
