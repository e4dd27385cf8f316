/*
 * Assembles a low-poly customer from primitive meshes, driven by the sizes, colours and choices in
 * a CustomerLook. Build creates a "Figure" object holding a scaled "Body", two shoulder pivots and
 * a "Head", then hands the head to Hair and Hat, which attach their parts to it so that they
 * follow its scale and nods. Meshes come from one static, locked cache filled on first use and
 * shared between figures, while colour and scale are set per part. CustomerGestures finds the
 * pivots, head and figure by name path, so names and resting poses here must match its clips.
 */
using System.Numerics;
using Sawdust.Game.Tools.Skins;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Meta.Customers;

/// <summary>
/// Builds a customer's figure from a look, low-poly like the rest of the workshop: legs, a turned
/// coat, arms, an apron, a head with eyes, hair and hat. The figure stands on its local origin and
/// faces local +Z; the body is scaled by the look's height and girth, the head keeps its size (a
/// child's a little smaller).
/// </summary>
public static class CustomerFigure
{
    /// <summary>Names of the shoulder pivots under "Figure", for gesture clips.</summary>
    public const string LeftShoulder = "Left shoulder";

    /// <inheritdoc cref="LeftShoulder"/>
    public const string RightShoulder = "Right shoulder";

    private static readonly Color Trousers = Color.FromHex("#5B4A42");
    private static readonly Color Eye = Color.FromHex("#3A2A24");

    /// <summary>Adds the figure of <paramref name="look"/> under <paramref name="parent"/>, in a
    /// child named "Figure".</summary>
    public static GameObject Build(GameObject parent, CustomerLook look)
    {
        ArgumentNullException.ThrowIfNull(parent);
        // Both arguments are checked before the first child is created, so a null look leaves no
        // half-built figure under the parent.
        ArgumentNullException.ThrowIfNull(look);
        var figure = parent.CreateChild("Figure");
        var body = figure.CreateChild("Body");
        // Only legs, shoes, coat, apron and VIP trim inherit this scale. Arms and head hang from
        // the figure instead, because a part rotating under an uneven scale would be sheared, so
        // their code applies height and girth by hand.
        body.Transform.LocalScale = new Vector3(look.Girth, look.Height, look.Girth);

        // Side is -1 for left and 1 for right, mirroring each X offset. With girth 1.2 and height
        // 0.7 the right shoulder pivot lands at x = 0.235 × 1.2 = 0.282 and y = 1.2 × 0.7 = 0.84.
        // Its 9° tilt (-9° on the left) is the angle at which the wave and cheer clips start and
        // end; changing one without the other makes the arm jump.
        foreach (var side in new[] { -1f, 1f })
        {
            ModelKit.Part(body, side < 0 ? "Left leg" : "Right leg", Cylinder(0.065f, 0.5f, 12), Trousers, new Vector3(0.085f * side, 0.25f, 0f));
            ModelKit.Part(body, side < 0 ? "Left shoe" : "Right shoe", Box(new Vector3(0.11f, 0.06f, 0.18f)), Color.FromHex("#4A3A32"), new Vector3(0.085f * side, 0.03f, 0.03f));

            // Arms hang from shoulder pivots, so the customer can wave and cheer.
            var shoulder = ModelKit.Empty(figure, side < 0 ? LeftShoulder : RightShoulder, new Vector3(0.235f * side * look.Girth, 1.2f * look.Height, 0.02f), new Vector3(0f, 0f, 9f * side));
            // Height is built into the arm's mesh rather than a scale, so each distinct height
            // gets its own cached cylinder, and the hand keeps its round shape.
            ModelKit.Part(shoulder, side < 0 ? "Left arm" : "Right arm", Cylinder(0.05f, 0.48f * look.Height, 12), Shade(look.Coat, 0.92f), new Vector3(0f, -0.22f * look.Height, 0f));
            ModelKit.Part(shoulder, side < 0 ? "Left hand" : "Right hand", Sphere(0.055f, 12, 8), look.Skin, new Vector3(0f, -0.48f * look.Height, 0.01f));
        }

        // The profile points are radius and height in body units. The fixed key "coat" carries no
        // sizes, so a profile that varied by customer would need a key of its own; otherwise the
        // first one built would be reused.
        ModelKit.Part(body, "Coat", Shared("coat", () => MeshBuilder.Lathe(
            [new Vector2(0.2f, 0.45f), new Vector2(0.235f, 0.52f), new Vector2(0.22f, 0.85f), new Vector2(0.205f, 1.15f), new Vector2(0.12f, 1.27f), new Vector2(0.05f, 1.3f)], 20, name: "Coat")),
            look.Coat, Vector3.Zero);
        if (look.Apron is { } apron)
        {
            ModelKit.Part(body, "Apron", Box(new Vector3(0.3f, 0.5f, 0.02f)), apron, new Vector3(0f, 0.78f, 0.225f));
            // The bib sits 0.02 further back than the apron because the coat narrows towards the
            // chest, from radius 0.22 at height 0.85 to 0.205 at 1.15.
            ModelKit.Part(body, "Apron bib", Box(new Vector3(0.2f, 0.18f, 0.02f)), apron, new Vector3(0f, 1.08f, 0.205f));
        }

        if (look.IsVip)
        {
            ModelKit.Part(body, "Sash", Box(new Vector3(0.07f, 0.62f, 0.02f)), Flow.Screens.GamePalette.Gold, new Vector3(0f, 0.9f, 0.222f), new Vector3(0f, 0f, 38f));
            for (var i = 0; i < 3; i++)
            {
                ModelKit.Part(body, $"Button {i}", Sphere(0.018f, 8, 6), Flow.Screens.GamePalette.GoldDeep, new Vector3(-0.1f, 0.62f + (i * 0.13f), 0.215f));
            }
        }

        // Heights below 0.8 get the smaller head; exactly 0.8 keeps full size.
        var headScale = look.Height < 0.8f ? 0.88f : 1f;
        var head = figure.CreateChild("Head");
        // The coat ends at 1.3 in body units, so the head centre is that height scaled plus 0.17
        // of head. A height of 0.7 gives 0.91 + 0.17 × 0.88 = about 1.06.
        head.Transform.LocalPosition = new Vector3(0f, (1.3f * look.Height) + (0.17f * headScale), 0f);
        head.Transform.LocalScale = new Vector3(headScale, headScale, headScale);
        ModelKit.Part(head, "Face", Sphere(0.18f, 20, 14), look.Skin, Vector3.Zero);
        ModelKit.Part(head, "Nose", Sphere(0.035f, 10, 8), Shade(look.Skin, 0.95f), new Vector3(0f, -0.01f, 0.175f));
        foreach (var side in new[] { -1f, 1f })
        {
            ModelKit.Part(head, side < 0 ? "Left eye" : "Right eye", Sphere(0.022f, 8, 6), Eye, new Vector3(0.065f * side, 0.035f, 0.158f));
        }

        Hair(head, look);
        if (look.Beard)
        {
            var beard = ModelKit.Part(head, "Beard", Sphere(0.14f, 16, 10), look.Hair, new Vector3(0f, -0.1f, 0.07f));
            beard.Transform.LocalScale = new Vector3(1f, 0.75f, 0.8f);
        }

        Hat(head, look);
        return figure;
    }

    // Meshes are shared assets: every customer with the same part size uses the same mesh.
    private static readonly Dictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);

    /// <summary>
    /// The key holds every argument that shapes the mesh, written in the invariant culture so that
    /// a size yields the same text under any locale.
    /// </summary>
    private static Mesh Sphere(float radius, int longitudes, int latitudes) =>
        Shared(FormattableString.Invariant($"sphere {radius} {longitudes} {latitudes}"), () => MeshBuilder.Sphere(radius, longitudes, latitudes));

    private static Mesh Cylinder(float radius, float height, int segments) =>
        Shared(FormattableString.Invariant($"cylinder {radius} {height} {segments}"), () => MeshBuilder.Cylinder(radius, height, segments));

    private static Mesh Box(Vector3 size) =>
        Shared(FormattableString.Invariant($"box {size.X} {size.Y} {size.Z}"), () => MeshBuilder.Box(size));

    /// <summary>
    /// Runs make only when the key is new, and inside the lock, so two threads can't build the same
    /// mesh twice. Callers receive the same instance, so editing a returned mesh would alter every
    /// figure using it; reshape a part through its transform, as the beard does.
    /// </summary>
    private static Mesh Shared(string key, Func<Mesh> make)
    {
        lock (Meshes)
        {
            if (!Meshes.TryGetValue(key, out var mesh))
            {
                mesh = make();
                Meshes[key] = mesh;
            }

            return mesh;
        }
    }

    /// <summary>
    /// Multiplying may scale alpha along with the colour, so alpha is set back to 1 and the shade
    /// is opaque.
    /// </summary>
    private static Color Shade(Color c, float k) => (c * k) with { A = 1f };

    private static void Hair(GameObject head, CustomerLook look)
    {
        if (look.HairCut == HairKind.Bald)
        {
            return;
        }

        // Every cut except bald gets this cap; the switch only adds to it, so a kind without a
        // case shows the cap alone.
        var cap = ModelKit.Part(head, "Hair", Sphere(0.19f, 20, 14), look.Hair, new Vector3(0f, 0.03f, -0.02f));
        cap.Transform.LocalScale = new Vector3(1f, 0.85f, 1f);
        switch (look.HairCut)
        {
            case HairKind.Bun:
                ModelKit.Part(head, "Bun", Sphere(0.08f, 12, 8), look.Hair, new Vector3(0f, 0.17f, -0.1f));
                break;
            case HairKind.Long:
                ModelKit.Part(head, "Long hair", Box(new Vector3(0.34f, 0.32f, 0.08f)), look.Hair, new Vector3(0f, -0.1f, -0.12f));
                break;
        }
    }

    private static void Hat(GameObject head, CustomerLook look)
    {
        var c = look.HatColor;
        // A kind without a case adds nothing, leaving the head bare. Hats go over the hair, which
        // is not removed.
        switch (look.Hat)
        {
            case HatKind.Cap:
                // Scaled by 1.02 the cap's radius is about 0.194, just outside the hair's 0.19, so
                // the two surfaces don't coincide at the sides.
                ModelKit.Part(head, "Cap", Sphere(0.19f, 16, 10), c, new Vector3(0f, 0.12f, 0f)).Transform.LocalScale = new Vector3(1.02f, 0.6f, 1.02f);
                ModelKit.Part(head, "Peak", Box(new Vector3(0.22f, 0.02f, 0.12f)), Shade(c, 0.85f), new Vector3(0f, 0.11f, 0.19f));
                break;
            case HatKind.WideBrim:
                ModelKit.Part(head, "Brim", Cylinder(0.34f, 0.02f, 24), c, new Vector3(0f, 0.12f, 0f));
                ModelKit.Part(head, "Crown", Cylinder(0.16f, 0.12f, 18), Shade(c, 0.92f), new Vector3(0f, 0.19f, 0f));
                break;
            case HatKind.ChefToque:
                ModelKit.Part(head, "Band", Cylinder(0.17f, 0.08f, 18), c, new Vector3(0f, 0.14f, 0f));
                // Flattened to a half-height of 0.16 around 0.3, the puff reaches down to 0.14,
                // the band's centre, leaving no gap.
                ModelKit.Part(head, "Puff", Sphere(0.2f, 16, 10), c, new Vector3(0f, 0.3f, 0f)).Transform.LocalScale = new Vector3(1f, 0.8f, 1f);
                break;
            case HatKind.TopHat:
                ModelKit.Part(head, "Brim", Cylinder(0.26f, 0.02f, 24), c, new Vector3(0f, 0.13f, 0f));
                ModelKit.Part(head, "Crown", Cylinder(0.15f, 0.26f, 18), c, new Vector3(0f, 0.27f, 0f));
                // The band is 0.002 wider than the crown, enough to show around it instead of
                // sharing its surface.
                ModelKit.Part(head, "Hat band", Cylinder(0.152f, 0.04f, 18), Flow.Screens.GamePalette.Gold, new Vector3(0f, 0.17f, 0f));
                break;
            case HatKind.CaptainCap:
                ModelKit.Part(head, "Crown", Cylinder(0.2f, 0.07f, 20), c, new Vector3(0f, 0.17f, 0f));
                ModelKit.Part(head, "Band", Cylinder(0.17f, 0.05f, 18), Color.FromHex("#2E2A33"), new Vector3(0f, 0.12f, 0f));
                ModelKit.Part(head, "Peak", Box(new Vector3(0.22f, 0.02f, 0.1f)), Color.FromHex("#2E2A33"), new Vector3(0f, 0.1f, 0.18f));
                ModelKit.Part(head, "Badge", Sphere(0.03f, 8, 6), Flow.Screens.GamePalette.Gold, new Vector3(0f, 0.13f, 0.175f));
                break;
            case HatKind.Bow:
                foreach (var side in new[] { -1f, 1f })
                {
                    // Each half is 0.06 × 1.2 = 0.072 wide from its centre at 0.07, so the two
                    // just overlap in the middle.
                    ModelKit.Part(head, side < 0 ? "Bow left" : "Bow right", Sphere(0.06f, 10, 8), c, new Vector3(0.07f * side, 0.19f, -0.02f)).Transform.LocalScale = new Vector3(1.2f, 0.8f, 0.5f);
                }

                break;
            case HatKind.Beret:
                ModelKit.Part(head, "Beret", Cylinder(0.21f, 0.05f, 20), c, new Vector3(0.03f, 0.15f, 0f), new Vector3(0f, 0f, -10f));
                break;
            case HatKind.Headscarf:
                ModelKit.Part(head, "Scarf", Sphere(0.2f, 18, 12), c, new Vector3(0f, 0.04f, -0.02f)).Transform.LocalScale = new Vector3(1.04f, 0.92f, 1.04f);
                ModelKit.Part(head, "Knot", Sphere(0.04f, 8, 6), Shade(c, 0.9f), new Vector3(0f, -0.14f, 0.1f));
                break;
        }
    }
}
