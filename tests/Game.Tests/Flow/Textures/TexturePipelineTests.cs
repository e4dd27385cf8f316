/*
 * Checks the round trip of painted surfaces: SaveTexture writes numbered PNG files into a folder,
 * and LoadTexture in a later scene puts them back on the matching pieces. Most tests call
 * SaveBoard() first, tamper with the files if needed, then open a second scene with Scene(), which
 * points at the same folder. The files on disk are the link between the two scenes. Failure cases
 * check that one bad file costs only itself, and that a failed write leaves the earlier file as it
 * was.
 */
using System.Numerics;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Textures;
using Sawdust.Game.Tests.Flow.Level;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Imaging;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Painting;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.TestSupport;

namespace Sawdust.Game.Tests.Flow.Textures;

/// <summary>
/// The shared collection keeps these tests from running in parallel with others that use the same
/// game statics.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class TexturePipelineTests : IDisposable
{
    /// <summary>
    /// Three different colours, so a file loaded onto the wrong piece would show up in the
    /// comparison.
    /// </summary>
    private static readonly Color[] Paints = [Color.FromHex("#5C9BD6"), Color.FromHex("#E2A93B"), Color.FromHex("#6DBE7B")];

    /// <summary>
    /// xUnit creates a new instance per test, so each test gets its own folder and Dispose removes
    /// only that one.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sawdust-textures-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, hence the check.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private SceneHarness Scene(bool allowErrors = false)
    {
        var h = new SceneHarness(frameTime: 0.02f, allowErrors: allowErrors);
        FlowReset.All(h);
        h.World.SetService(new TextureFolder(_folder));
        return h;
    }

    /// <summary>
    /// The 8 by 8 grain texture is the piece's own look, which lets a test tell a piece that kept
    /// it from one that received a file. With paintable set, the paint goes to the Paintable's
    /// surface instead of the material.
    /// </summary>
    private static GameObject Piece(SceneHarness h, string name, bool paintable)
    {
        var go = h.World.CreateObject(name);
        MeshRenderer.Attach(go, MeshBuilder.PaintableBox(new Vector3(1f, 0.1f, 1f)), new Material(name) { MainTexture = new Texture2D(8, 8, name: name + " grain") });
        if (paintable)
        {
            go.AddComponent<Paintable>();
        }

        return go;
    }

    // Three painted surfaces saved as the set "Board".
    private void SaveBoard()
    {
        var h = Scene();
        var pieces = Enumerable.Range(0, 3).Select(i => Piece(h, "Part" + i, paintable: true)).ToArray();
        for (var i = 0; i < 3; i++)
        {
            pieces[i].GetComponent<Paintable>()!.Surface.Fill(Paints[i]);
        }

        var saver = h.World.CreateObject("Saver").AddComponent<SaveTexture>(s =>
        {
            s.NameTexture = "Board";
            s.surfaceObjects = pieces;
        });
        // Save() returns the number of files written, so 3 proves that no piece was skipped.
        Assert.Equal(3, saver.Save());
    }

    /// <summary>
    /// The surfaces are filled with one colour, so the middle pixel stands for the whole. Callers
    /// compare as Color32 because the files hold whole-number channels, not floats.
    /// </summary>
    private static Color Centre(Texture2D texture) => texture.GetPixel(texture.Width / 2, texture.Height / 2);

    [Fact]
    public void A_painted_set_is_saved_as_numbered_RGB_files_and_loaded_into_a_later_scene()
    {
        SaveBoard();
        // GetFiles promises no order, so the names are sorted before the comparison.
        Assert.Equal(["Board_0.png", "Board_1.png", "Board_2.png"], Directory.GetFiles(_folder).Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal).ToArray());
        var first = File.ReadAllBytes(Path.Combine(_folder, "Board_0.png"));
        Assert.Equal((1024, 1024), Png.ReadSize(first));
        // Offset 25 follows from the PNG layout: 8 bytes of signature, 4 of chunk length, 4 of
        // chunk type, 4 of width, 4 of height and 1 of bit depth come first.
        Assert.Equal(2, first[25]); // colour type 2: RGB without alpha

        // The finished product in a later scene; its middle part has no entry, so file 1 is not read.
        var h = Scene();
        // The null holds its place in the numbering: "Back" is at index 2 and so takes
        // Board_2.png, not Board_1.png.
        var shown = new[] { Piece(h, "Seat", false), null, Piece(h, "Back", true) };
        var loader = h.World.CreateObject("Loader").AddComponent<LoadTexture>(l =>
        {
            l.NameTexture = "Board";
            l.surfaceObjects = shown;
        });
        // With the file gone, any attempt to read it would log a warning and fail the last assert.
        File.Delete(Path.Combine(_folder, "Board_1.png"));
        h.StepSeconds(0.5f);

        Assert.Equal(Paints[0].ToColor32(), Centre(shown[0]!.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture!).ToColor32());
        Assert.Equal(Paints[2].ToColor32(), Centre(shown[2]!.GetComponent<Paintable>()!.Surface.Texture).ToColor32());
        Assert.Null(loader.texture2Ds[1]);
        Assert.DoesNotContain(h.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Files_load_one_every_0_1_seconds()
    {
        SaveBoard();
        var h = Scene();
        var shown = Enumerable.Range(0, 3).Select(i => (GameObject?)Piece(h, "Part" + i, false)).ToArray();
        var loader = h.World.CreateObject("Loader").AddComponent<LoadTexture>(l =>
        {
            l.NameTexture = "Board";
            l.surfaceObjects = shown;
        });
        // Two frames are 0.04 s, before the first load at 0.1 s. The next step reaches 0.16 s,
        // between the first and second loads, and the last reaches 0.41 s, after the third at 0.3
        // s.
        h.Step(2);
        Assert.Null(loader.texture2Ds[0]);
        h.StepSeconds(0.12f);
        Assert.NotNull(loader.texture2Ds[0]);
        Assert.Null(loader.texture2Ds[1]);
        h.StepSeconds(0.25f);
        Assert.All(loader.texture2Ds, t => Assert.NotNull(t));
    }

    [Fact]
    public void A_missing_or_damaged_file_is_logged_and_skipped_and_the_others_still_load()
    {
        SaveBoard();
        File.Delete(Path.Combine(_folder, "Board_0.png"));
        var damaged = File.ReadAllBytes(Path.Combine(_folder, "Board_1.png"));
        // Changing one byte in the middle leaves the signature and the length intact, so the
        // damage lies in the content and not in a file cut short.
        damaged[damaged.Length / 2] ^= 0x5A;
        File.WriteAllBytes(Path.Combine(_folder, "Board_1.png"), damaged);

        var h = Scene();
        var shown = Enumerable.Range(0, 3).Select(i => (GameObject?)Piece(h, "Part" + i, false)).ToArray();
        // Taken before the loader runs, so the Same checks below prove that the two failed pieces
        // still hold the very same texture objects.
        var own = shown.Select(s => s!.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture).ToArray();
        h.World.CreateObject("Loader").AddComponent<LoadTexture>(l =>
        {
            l.NameTexture = "Board";
            l.surfaceObjects = shown;
        });
        h.StepSeconds(2f);

        var warnings = h.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToArray();
        Assert.Equal(2, warnings.Length);
        // The warnings come in file order, because the files are loaded one after another by
        // index.
        Assert.Contains("Board_0.png", warnings[0], StringComparison.Ordinal);
        Assert.Contains("Board_1.png", warnings[1], StringComparison.Ordinal);
        Assert.Same(own[0], shown[0]!.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture);
        Assert.Same(own[1], shown[1]!.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture);
        Assert.Equal(Paints[2].ToColor32(), Centre(shown[2]!.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture!).ToColor32());
        h.AssertNoErrors();
    }

    [Fact]
    public void A_save_replaces_files_whole_and_a_failed_write_is_logged_and_leaves_the_old_file()
    {
        SaveBoard();
        var before = File.ReadAllBytes(Path.Combine(_folder, "Board_0.png"));

        // Folder made read-only by a file standing where the temporary file must go.
        Directory.CreateDirectory(Path.Combine(_folder, "Board_0.png.tmp"));
        // Errors are allowed here because the failed write is expected to log one.
        var h = Scene(allowErrors: true);
        var piece = Piece(h, "Part0", paintable: true);
        // Black differs from the colour saved earlier, so a write that got through would change
        // the file's bytes.
        piece.GetComponent<Paintable>()!.Surface.Fill(Color.Black);
        var saver = h.World.CreateObject("Saver").AddComponent<SaveTexture>(s =>
        {
            s.NameTexture = "Board";
            s.surfaceObjects = [piece];
        });

        // The failure is not thrown to the caller; it shows as a count of 0 and one logged error
        // naming the file.
        Assert.Equal(0, saver.Save());
        Assert.Single(h.Errors);
        Assert.Contains("Board_0.png", h.Errors[0], StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(_folder, "Board_0.png")));
    }

    [Fact]
    public void The_texture_folder_is_the_setting_inside_the_data_folder()
    {
        var data = Path.Combine(_folder, "data");
        // Without a setting the folder is "textures" under the data folder. A trailing separator
        // is trimmed so that only the location is compared.
        Assert.Equal(Path.Combine(data, "textures"), TextureFolder.FromSetting(null, data).Path.TrimEnd(Path.DirectorySeparatorChar));
        var custom = new Sawdust.Platform.Config.AppConfig(new Dictionary<string, string> { ["TextureFolder"] = "paint" });
        Assert.Equal(Path.Combine(data, "paint"), TextureFolder.FromSetting(custom, data).Path);
        Assert.Equal("Chair_12.png", TextureFolder.FileName("Chair", 12));
    }
}
