/*
 * Compares drawings by their pixels: equal raw arrays or hashes mean the same picture, and a count
 * of dark pixels shows that something was drawn. The catalogue test goes through OrderDrawing,
 * which finds an order's product stage in the content, while the others mostly pass small stages
 * built by Stage and Part straight to ProductDrawing. ProductDrawing.For hands back the same
 * sprite for the same stage; Draw gives the bare texture.
 */
using System.Numerics;
using Sawdust.Game.Content.Records;
using Sawdust.Game.Content.Workpieces;
using Sawdust.Game.Meta.Orders;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Imaging;
using Sawdust.Platform.Rendering;

namespace Sawdust.Game.Tests.Content;

/// <summary>Each order's picture is drawn from its product's parts: different products look
/// different, every order has a drawing with pencil on it, and a stage without parts is refused
/// with its name in the message.</summary>
public sealed class ProductDrawingTests
{
    /// <summary>
    /// Covers the whole catalogue, sampler included, plus the VIP orders; OfType drops null
    /// entries.
    /// </summary>
    private static IEnumerable<OrderRecord> AllOrders =>
        TestContent.Bundled.Orders.OfType<OrderRecord>().Concat(TestContent.Bundled.VipOrders);

    [Fact]
    public void Every_order_of_the_catalogue_gets_its_own_drawing_of_its_product()
    {
        var content = TestContent.Bundled;
        // When this variable names a directory, each drawing and its taken-apart view are also
        // written there as PNG files for viewing by eye. Unset or empty, nothing is written.
        var dump = Environment.GetEnvironmentVariable("SAWDUST_DRAWINGS_DIR");
        var seen = new Dictionary<string, string>();
        foreach (var order in AllOrders)
        {
            var stage = OrderDrawing.Product(order, content);
            Assert.True(stage != null, $"{order.Id}: no finished product to draw");
            var sprite = OrderDrawing.For(order, content);
            var pencil = PencilPixels(sprite.Texture);
            Assert.True(pencil > 400, $"{order.Id}: only {pencil} pencil pixels in its drawing");

            // Orders of different products never share a picture.
            var print = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(sprite.Texture.RawPixelArray));
            if (seen.TryGetValue(print, out var other))
            {
                // Two orders may have identical pixels only if their product stages have the same
                // name.
                Assert.Equal(OrderDrawing.Product(content.Orders.OfType<OrderRecord>().Concat(content.VipOrders).Single(o => o.Id == other), content)!.Name, stage!.Name);
            }

            seen[print] = order.Id;
            if (!string.IsNullOrEmpty(dump))
            {
                Directory.CreateDirectory(dump);
                File.WriteAllBytes(Path.Combine(dump, order.Id + ".png"), Png.Encode(sprite.Texture));
                File.WriteAllBytes(Path.Combine(dump, order.Id + "-apart.png"), Png.Encode(ProductDrawing.For(stage!, apart: true).Texture));
            }
        }

        // The dictionary holds one entry per distinct picture, so a single shared picture is
        // allowed: of 12 orders, 11 different pictures pass and 10 fail.
        Assert.True(seen.Count >= AllOrders.Count() - 1, "orders share drawings");
    }

    [Fact]
    public void A_drawing_follows_the_parts_and_is_made_once()
    {
        // Both stages are named "plank" on purpose: sprites kept by name alone would give the
        // stool the board's picture.
        var board = Stage("plank", Part("Top", new Vector3(0.6f, 0.04f, 0.3f), Vector3.Zero));
        var stool = Stage("plank", Part("Seat", new Vector3(0.4f, 0.04f, 0.4f), new Vector3(0f, 0.4f, 0f)), Part("Leg", new Vector3(0.04f, 0.4f, 0.04f), new Vector3(0f, 0.2f, 0f)));

        var a = ProductDrawing.For(board);
        var b = ProductDrawing.For(stool);

        Assert.Same(a, ProductDrawing.For(board));
        Assert.NotSame(a, b);
        Assert.NotEqual(a.Texture.RawPixelArray, b.Texture.RawPixelArray);
        Assert.NotEqual(a.Texture.RawPixelArray, ProductDrawing.For(stool, apart: true).Texture.RawPixelArray);
    }

    [Fact]
    public void Edges_behind_other_parts_are_not_drawn()
    {
        // A block hidden inside a bigger one leaves the picture as the bigger one alone draws it,
        // while the same block standing beside it shows.
        var outer = Part("Outer", new Vector3(0.4f, 0.4f, 0.4f), Vector3.Zero);
        var alone = ProductDrawing.Draw(Stage("cube", outer));
        // The outer block reaches 0.2 from its centre. The inner one reaches at most 0.05 + 0.1 =
        // 0.15, so it lies wholly inside.
        var hidden = ProductDrawing.Draw(Stage("cube", outer, Part("Inner", new Vector3(0.2f, 0.2f, 0.2f), new Vector3(0.05f, 0f, 0.05f))));
        // Here the small block spans 0.2 to 0.3 in height, so it stands on the outer block's top
        // face and must change the picture.
        var outside = ProductDrawing.Draw(Stage("cube", outer, Part("Inner", new Vector3(0.1f, 0.1f, 0.1f), new Vector3(0f, 0.25f, -0.1f))));

        Assert.Equal(alone.RawPixelArray, hidden.RawPixelArray);
        Assert.NotEqual(alone.RawPixelArray, outside.RawPixelArray);
        Assert.True(PencilPixels(alone) > 200);
    }

    [Fact]
    public void A_stage_with_no_parts_is_refused_by_name_and_an_order_without_product_gets_a_sketch()
    {
        var empty = new WorkpieceRecord { Name = "nothing", File = "products/nothing.json", Parts = [] };
        var error = Assert.Throws<ArgumentException>(() => ProductDrawing.Draw(empty));
        Assert.Contains("nothing", error.Message, StringComparison.Ordinal);

        // No stage has this name, so OrderDrawing finds no product and has to fall back to a
        // sketch instead of throwing.
        var order = new OrderRecord { Id = "lost", NameGraph = "Lost thing", Levels = [new LevelRecord { Name = "Play", Workpiece = "no-such-stage" }] };
        var sprite = OrderDrawing.For(order, TestContent.Bundled);
        Assert.True(PencilPixels(sprite.Texture) > 100);
    }

    private static int PencilPixels(Texture2D texture)
    {
        var count = 0;
        foreach (var p in texture.GetPixels32())
        {
            // A pencil pixel is dark in all three channels, with slightly more room for blue:
            // (150, 150, 165) counts, (150, 150, 175) does not. Alpha is not looked at.
            if (p.R < 160 && p.G < 160 && p.B < 170)
            {
                count++;
            }
        }

        return count;
    }

    private static WorkpieceRecord Stage(string name, params WorkpiecePartRecord[] parts) => new() { Name = name, Parts = parts };

    private static WorkpiecePartRecord Part(string name, Vector3 size, Vector3 position) =>
        new() { Name = name, Size = size, Position = position, Material = PartMaterial.Pine, Work = true };
}
