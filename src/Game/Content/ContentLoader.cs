/*
 * Turns a folder of JSON files into one checked GameContent. Load reads the catalogue first, then
 * the workpiece stages, then the orders it lists, and finally checks the orders against the
 * stages. ReadFile opens a file as a RecordReader; the Read methods are callbacks that Objects
 * runs on nested records, and the small helpers near the end add range and blank checks to single
 * fields. A RecordReader remembers which fields were asked for, so Done must come after the last
 * read of a record. The first fault throws, so a caller gets a complete result or an exception.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Sawdust.Game.Content.Records;

namespace Sawdust.Game.Content;

/// <summary>
/// Loads and validates the content folder: <c>catalogue.json</c> lists the ordinary orders in
/// catalogue order (null for an empty slot), the VIP orders and the price table; each order lives in
/// <c>orders/&lt;id&gt;.json</c>, and the workpiece stages their levels name in
/// <c>products/*.json</c>. Any fault throws a <see cref="ContentException"/> naming the file,
/// the record and the field; nothing is half-loaded.
/// </summary>
public static partial class ContentLoader
{
    public const string CatalogueFile = "catalogue.json";

    public const string OrdersFolder = "orders";

    /// <summary>The bundled content folder beside the executable.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    public static GameContent Load(string directory)
    {
        ArgumentNullException.ThrowIfNull(directory);
        var root = ReadFile(directory, CatalogueFile);
        // Values hands JSON nulls to the callback, so null is tested before AsString, which would
        // refuse it. Empty slots stay in the list to keep later indexes in place.
        var orderIds = root.Values("orders", (field, v) => v.ValueKind == JsonValueKind.Null ? null : OrderId(root, field, root.AsString(field, v)));
        var vipIds = root.Values("vipOrders", (field, v) => OrderId(root, field, root.AsString(field, v)));
        var prices = root.Objects("prices", "price", r => new PriceRecord { Price = NonNegative(r, "price"), Bonus = NonNegative(r, "bonus") });
        // Objects and Object call Done for nested records, but a file's top-level reader has to be
        // closed by hand, here and in LoadOrder.
        root.Done();

        // An absent "orders" reads as an empty list, so it also ends here.
        if (orderIds.Count < 2)
        {
            throw root.Fail("orders", "needs at least two slots (entry 0 and one playable order)");
        }

        // Prices are matched to orders by index and empty slots count: [null, "chair", null,
        // "table"] needs four prices.
        if (prices.Count != orderIds.Count)
        {
            throw root.Fail("prices", $"needs one entry per order slot ({orderIds.Count}), found {prices.Count}");
        }

        var stages = LoadWorkpieces(directory);
        // ToArray loads the files now, once. A lazy query would read them again on each pass and
        // could throw after Load had returned.
        var orders = orderIds.Select(id => id == null ? null : LoadOrder(directory, id)).ToArray();
        var vip = vipIds.Select(id => LoadOrder(directory, id)).ToArray();
        foreach (var order in orders.OfType<OrderRecord>().Concat(vip))
        {
            CheckWorkpieces(order, stages);
        }

        // The full path keeps Directory valid if the process later changes its working directory.
        return new GameContent { Directory = Path.GetFullPath(directory), Orders = orders, VipOrders = vip, Prices = prices, Workpieces = stages };
    }

    /// <summary>Loads one order file, <c>orders/&lt;id&gt;.json</c>.</summary>
    public static OrderRecord LoadOrder(string directory, string id)
    {
        // Expects an id that has been through OrderId, since it goes into the path as given. This
        // relative name is also what error messages show.
        var file = $"{OrdersFolder}/{id}.json";
        var r = ReadFile(directory, file);
        var order = new OrderRecord
        {
            Id = id,
            NameGraph = r.String("name"),
            Customer = r.String("customer", string.Empty),
            Levels = r.Objects("levels", "level", ReadLevel),
        };
        r.Done();
        if (order.Levels.Count < 2)
        {
            throw r.Fail("levels", "needs the opening level and at least one played level");
        }

        if (order.Levels[0].Kind != LevelKind.Opening)
        {
            throw r.Fail("levels", "level 0 must be the opening level (kind \"Opening\")");
        }

        for (var i = 1; i < order.Levels.Count; i++)
        {
            if (order.Levels[i].Kind != LevelKind.Play)
            {
                // Built by hand because r stands for the whole file, and its Fail could not name
                // the level at fault.
                throw new ContentException(new ContentError(file, $"level {i} \"{order.Levels[i].Name}\"", "kind", "only level 0 may be an opening level"));
            }
        }

        return order;
    }

    /// <summary>
    /// Runs inside Objects before the level's Done, so a misspelt "steps" in a played level is
    /// reported as having no steps, not as an unknown field.
    /// </summary>
    private static LevelRecord ReadLevel(RecordReader r)
    {
        var level = new LevelRecord
        {
            Name = r.String("name"),
            Kind = r.Enum("kind", LevelKind.Play),
            Workpiece = r.NullableString("workpiece"),
            Stand = r.Bool("stand"),
            Rate = r.Bool("rate"),
            SeeThrough = r.Bool("seeThrough"),
            ClearMarks = r.Bool("clearMarks"),
            Steps = r.Objects("steps", "step", ReadStep),
            Markers = r.Objects("markers", "marker", ReadMarker),
            Camera = r.Object("camera", c => new CameraPathRecord { Views = c.Objects("views", "view", ReadView) }),
            Scheme = r.Object("scheme", s => new SchemeScreenRecord
            {
                Caption = s.String("caption", string.Empty),
                AutoStartSeconds = Positive(s, "autoStartSeconds", 4f),
            }),
            Offers = r.Objects("offers", "offer", ReadOffer),
        };

        // An absent "kind" reads as Play, so a level that leaves it out gets the full checks.
        if (level.Kind == LevelKind.Play)
        {
            ValidatePlayLevel(r, level);
        }

        return level;
    }

    private static void ValidatePlayLevel(RecordReader r, LevelRecord level)
    {
        if (level.Steps.Count == 0)
        {
            throw r.Fail("steps", "a played level needs at least one step");
        }

        if (level.Workpiece == null)
        {
            throw r.Fail("workpiece", "missing");
        }

        // Names need to be unique within one level only, and case counts: "Peg" and "peg" may
        // coexist.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var marker in level.Markers)
        {
            if (!names.Add(marker.Name))
            {
                throw r.Fail("markers", $"two markers are named \"{marker.Name}\"");
            }
        }

        for (var i = 0; i < level.Steps.Count; i++)
        {
            var step = level.Steps[i];
            // A step needs a marker with both its tool and its group, and trigger markers do not
            // count. A step in group 1 is refused when its tool has markers in group 0 alone.
            if (!level.Markers.Any(m => m.Tool == step.Tool && m.OrderInLayer == step.OrderInLayer && !m.IsActivateTrigger))
            {
                // The step number here counts from 0, like the reader's own labels, while an
                // offer's step counts from 1.
                throw new ContentException(new ContentError(r.File, $"{r.Record} / step {i}", "tool",
                    $"no waypoint marker of {step.Tool} in group {step.OrderInLayer}"));
            }
        }

        if (level.Camera == null || level.Camera.Views.Count == 0)
        {
            throw r.Fail("camera", "a played level needs a camera path with at least one view");
        }

        // Comes after the check above, which guarantees a camera with at least one view.
        ValidateCameraPath(r, level);

        foreach (var offer in level.Offers)
        {
            // Zero is allowed and the upper bound is inclusive because steps count from 1: with
            // three steps, 0 to 3 pass and 4 is refused.
            if (offer.Step < 0 || offer.Step > level.Steps.Count)
            {
                throw r.Fail("offers", $"offer {offer.Kind} names step {offer.Step}, the level has {level.Steps.Count}");
            }

            if (offer.Kind == OfferKind.GoldenWood && string.IsNullOrWhiteSpace(offer.Detail))
            {
                throw r.Fail("offers", "golden wood needs the detail whose key keeps its look (\"detail\")");
            }
        }
    }

    /// <summary>
    /// "orderInLayer" falls back to 0 here and in ReadMarker, so a tool with a single group can
    /// omit it in both places and still match.
    /// </summary>
    private static StepRecord ReadStep(RecordReader r) => new()
    {
        Tool = r.Enum<ToolType>("tool"),
        OrderInLayer = NonNegative(r, "orderInLayer", 0),
        NameTool = Name(r, "nameTool"),
        Paint = r.NullableString("paint"),
        Consumable = r.NullableString("consumable"),
        Ruler = r.NullableString("ruler"),
        Clip = r.NullableString("clip"),
        IsBlockShowReward = r.Bool("isBlockShowReward"),
    };

    private static WaypointMarkerRecord ReadMarker(RecordReader r) => new()
    {
        Name = Name(r, "name"),
        Tool = r.Enum<ToolType>("tool"),
        OrderInLayer = NonNegative(r, "orderInLayer", 0),
        Position = r.Vector("position"),
        Rotation = r.Vector("rotation", default),
        IsActivateTraining = r.Bool("isActivateTraining"),
        DestroyObj = r.Bool("destroyObj"),
        IsEnablePhysics = r.Bool("isEnablePhysics"),
        IsCreateShavings = r.Bool("isCreateShavings"),
        IsActivateTrigger = r.Bool("isActivateTrigger"),
    };

    /// <summary>
    /// The fallbacks given here decide what an omitted field becomes. Changing only the defaults in
    /// CameraViewRecord would not affect loaded files.
    /// </summary>
    private static CameraViewRecord ReadView(RecordReader r) => new()
    {
        Position = r.Vector("position"),
        LookAt = r.Vector("lookAt"),
        Duration = NonNegativeFloat(r, "duration", 0.6f),
        FieldOfView = Range(r, "fieldOfView", 45f, 10f, 120f),
    };

    /// <summary>
    /// Step is read without a range check because the step count is not known here;
    /// ValidatePlayLevel checks it. Unlike the other flags, "isActiveUI" is true when omitted.
    /// </summary>
    private static OfferPlacementRecord ReadOffer(RecordReader r) => new()
    {
        Kind = r.Enum<OfferKind>("kind"),
        Position = r.Vector("position", default),
        Rotation = r.Vector("rotation", default),
        Step = r.Int("step", 0),
        Detail = r.NullableString("detail"),
        IsActiveUI = r.Bool("isActiveUI", true),
    };

    private static RecordReader ReadFile(string directory, string file)
    {
        var path = Path.Combine(directory, file);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Both "missing" cases derive from IOException, so the filter lets them in; other read
            // failures keep the system's message.
            throw new ContentException(new ContentError(file, RecordReader.FileRecord, "(file)", e is FileNotFoundException or DirectoryNotFoundException ? "missing" : e.Message), e);
        }

        JsonDocument doc;
        try
        {
            // Content files may contain comments and trailing commas, which strict JSON forbids.
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // LineNumber counts from 0, hence the + 1. The message is cut at its first full stop,
            // which drops the position text the parser appends.
            throw new ContentException(new ContentError(file, RecordReader.FileRecord, "(json)", $"not valid JSON at line {(e.LineNumber ?? 0) + 1}: {e.Message.Split('.')[0]}"), e);
        }

        // Clone gives the reader an element that does not depend on the JsonDocument's lifetime.
        return new RecordReader(file, RecordReader.FileRecord, doc.RootElement.Clone());
    }

    private static string OrderId(RecordReader r, string field, string id) =>
        SafeId().IsMatch(id) ? id : throw r.Fail(field, $"\"{id}\" is not an order id (lower-case letters, digits and dashes)");

    /// <summary>
    /// String accepts empty text, so blank names are refused here. The text is returned untrimmed.
    /// </summary>
    private static string Name(RecordReader r, string field)
    {
        var s = r.String(field);
        return string.IsNullOrWhiteSpace(s) ? throw r.Fail(field, "must not be empty") : s;
    }

    private static int NonNegative(RecordReader r, string field, int fallback = 0)
    {
        var n = r.Int(field, fallback);
        return n >= 0 ? n : throw r.Fail(field, $"must be 0 or more, found {n}");
    }

    private static float NonNegativeFloat(RecordReader r, string field, float fallback)
    {
        var f = r.Float(field, fallback);
        return f >= 0 ? f : throw r.Fail(field, $"must be 0 or more, found {f}");
    }

    /// <summary>
    /// Zero is refused here, whereas NonNegativeFloat accepts it.
    /// </summary>
    private static float Positive(RecordReader r, string field, float fallback)
    {
        var f = r.Float(field, fallback);
        return f > 0 ? f : throw r.Fail(field, $"must be more than 0, found {f}");
    }

    /// <summary>
    /// Both ends are inclusive: with 10 and 120, exactly 10 passes and 9.9 fails.
    /// </summary>
    private static float Range(RecordReader r, string field, float fallback, float min, float max)
    {
        var f = r.Float(field, fallback);
        return f >= min && f <= max ? f : throw r.Fail(field, $"must be between {min} and {max}, found {f}");
    }

    /// <summary>
    /// Ids become file names, so the pattern admits no dots or slashes: one letter or digit, then
    /// up to 63 letters, digits or dashes. "oak-chair-2" matches; "-chair" and "Chair" do not.
    /// </summary>
    [GeneratedRegex("^[a-z0-9][a-z0-9-]{0,63}$")]
    private static partial Regex SafeId();
}
