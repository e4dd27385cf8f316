/*
 * Turns the product JSON files into a dictionary of stages keyed by name and checks orders against
 * it. LoadWorkpieces opens each file and hands its stages to ReadStage, which hands each part to
 * ReadPart and, through it, each outline point to Point. The rules are checked as the records are
 * read, and the first one broken throws, so a dictionary is returned only if every file passed.
 * CheckWorkpieces needs that finished dictionary, because a level may name a stage from any of the
 * files.
 */
using System.Numerics;
using System.Text.Json;
using Sawdust.Game.Content.Records;
using Sawdust.Platform.Rendering;

namespace Sawdust.Game.Content;

/// <summary>
/// The workpiece stages: every <c>products/*.json</c> file lists the stages of one product
/// ("stages", each with its "name", "floor" and "parts"), and every played level must name a stage
/// that exists.
/// </summary>
public static partial class ContentLoader
{
    public const string ProductsFolder = "products";

    /// <summary>Loads every stage of every product file, in file-name order; a stage name used twice
    /// is an error naming both files.</summary>
    public static IReadOnlyDictionary<string, WorkpieceRecord> LoadWorkpieces(string directory)
    {
        ArgumentNullException.ThrowIfNull(directory);
        var stages = new Dictionary<string, WorkpieceRecord>(StringComparer.Ordinal);
        var folder = Path.Combine(directory, ProductsFolder);
        // Without the folder the result is an empty dictionary and no error; a played level that
        // names a stage then fails in CheckWorkpieces.
        if (!System.IO.Directory.Exists(folder))
        {
            return stages;
        }

        // GetFiles promises no order, so the ordinal sort makes the same file be blamed for a
        // duplicate on every machine.
        foreach (var path in System.IO.Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var file = $"{ProductsFolder}/{Path.GetFileName(path)}";
            var r = ReadFile(directory, file);
            var list = r.Objects("stages", "stage", s => ReadStage(s, file));
            r.Done();
            if (list.Count == 0)
            {
                throw r.Fail("stages", "a product file needs at least one stage");
            }

            foreach (var stage in list)
            {
                // TryAdd leaves the earlier stage in place on a clash, so the message can look up
                // its File. Two equal names inside one file are caught here too.
                if (!stages.TryAdd(stage.Name, stage))
                {
                    throw new ContentException(new ContentError(file, $"stage \"{stage.Name}\"", "name", $"already a stage of {stages[stage.Name].File}"));
                }
            }
        }

        return stages;
    }

    // Every played level works on a stage the product files describe.
    private static void CheckWorkpieces(OrderRecord order, IReadOnlyDictionary<string, WorkpieceRecord> stages)
    {
        for (var i = 0; i < order.Levels.Count; i++)
        {
            var level = order.Levels[i];
            // Levels of another kind and levels with a null workpiece pass unchecked. The index in
            // the message counts from 0.
            if (level.Kind == LevelKind.Play && level.Workpiece is { } name && !stages.ContainsKey(name))
            {
                throw new ContentException(new ContentError($"{OrdersFolder}/{order.Id}.json", $"level {i} \"{level.Name}\"", "workpiece",
                    $"no stage \"{name}\" in {ProductsFolder}/*.json"));
            }
        }
    }

    private static WorkpieceRecord ReadStage(RecordReader r, string file)
    {
        var stage = new WorkpieceRecord
        {
            Name = Name(r, "name"),
            File = file,
            Floor = Range(r, "floor", WorkpieceRecord.DefaultFloor, -2f, 0f),
            Parts = r.Objects("parts", "part", ReadPart),
        };
        // Comes before the work-part check, since Any is false on an empty list and would report
        // the wrong fault.
        if (stage.Parts.Count == 0)
        {
            throw r.Fail("parts", "a stage needs at least one part");
        }

        if (!stage.Parts.Any(p => p.Work))
        {
            throw r.Fail("parts", "a stage needs a part the tools work on (\"work\": true)");
        }

        // Names are compared ordinally, so "Leg" and "leg" count as two different parts.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var part in stage.Parts)
        {
            if (!names.Add(part.Name))
            {
                throw r.Fail("parts", $"two parts are named \"{part.Name}\"");
            }
        }

        return stage;
    }

    private static WorkpiecePartRecord ReadPart(RecordReader r)
    {
        var name = Name(r, "name");
        var shape = r.Enum("shape", PartShape.Box);
        var size = r.Vector("size");
        // Asking for "not all above 0" also rejects NaN, which a plain "<= 0" test would let
        // through.
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f))
        {
            throw r.Fail("size", $"every side must be more than 0, found {size}");
        }

        var material = r.Enum<PartMaterial>("material");
        var hex = r.NullableString("color");
        Color? color = null;
        if (hex != null)
        {
            // A bad colour string becomes a content error that names the field, whatever the
            // material. Without a string the colour stays null, which every material but Paint
            // accepts.
            try
            {
                color = Color.FromHex(hex);
            }
            catch (FormatException e)
            {
                throw r.Fail("color", e.Message);
            }
        }
        else if (material == PartMaterial.Paint)
        {
            throw r.Fail("color", "a painted part needs its colour (#RRGGBB)");
        }

        var work = r.Bool("work");
        // The "or" belongs to the pattern, so this reads as work and (Hole or Checker); either
        // shape is fine when work is false.
        if (work && shape is PartShape.Hole or PartShape.Checker)
        {
            throw r.Fail("work", $"tools cannot work on a {shape} part");
        }

        var outline = r.Values("outline", (field, v) => Point(r, field, v));
        if (shape == PartShape.Outline && outline.Count < 3)
        {
            throw r.Fail("outline", "an Outline part needs at least three points [x, z]");
        }

        // An outline on another shape is refused rather than ignored: a Box with even one point
        // fails, while an Outline with 3 passes both tests.
        if (shape != PartShape.Outline && outline.Count > 0)
        {
            throw r.Fail("outline", $"only Outline parts have an outline, this is a {shape}");
        }

        return new WorkpiecePartRecord
        {
            Name = name,
            Shape = shape,
            Size = size,
            Position = r.Vector("position", default),
            Rotation = r.Vector("rotation", default),
            Material = material,
            Color = color,
            Work = work,
            Outline = outline,
        };
    }

    private static Vector2 Point(RecordReader r, string field, JsonElement v)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array. For
        // [0.5, 1] the result has X = 0.5 and Y = 1, so Y carries the z coordinate.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2)
        {
            throw r.Fail(field, "expected two numbers [x, z]");
        }

        return new Vector2(r.AsFloat(field, v[0]), r.AsFloat(field, v[1]));
    }
}
