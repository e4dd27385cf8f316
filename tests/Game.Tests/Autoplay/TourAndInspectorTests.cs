using System.Text.RegularExpressions;
using Sawdust.Game.Autoplay;
using Sawdust.Game.Inspector;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Input;

namespace Sawdust.Game.Tests.Autoplay;

/// <summary>The tour's pictures and index of an autoplayed start, and the inspector's report of
/// the same run, headless (the window host only saves the pictures asked for).</summary>
[Collection(GameStaticsCollection.Name)]
public sealed partial class TourAndInspectorTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sawdust-tour-").FullName;

    public TourAndInspectorTests() => GameStatics.Reset();

    public void Dispose()
    {
        GameStatics.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    [GeneratedRegex(@"^\d{3}-order\d+-level\d+-[a-z-]+[a-z0-9]*(-[a-z0-9]+)?\.png$")]
    private static partial Regex PictureName();

    [Fact]
    public void The_tour_asks_for_one_picture_per_screen_and_tool_step_in_play_order_and_indexes_them()
    {
        using var game = new GameHarness();
        var player = Autoplayer.Install(game.Scene.World, new AutoplayOptions { Orders = 1 });
        var tour = ScreenTour.Install(game.Scene.World, _folder);
        player.Hold = () => tour.Holding;
        var inspector = InspectorOverlay.Install(game.Scene.World);
        var asked = new List<string>();
        var mainScreen = 0;
        for (var f = 0; f < 60 * 60 * 3 && mainScreen < 60 * 8; f++)
        {
            game.Step();
            if (tour.TakeRequest() is { } path)
            {
                asked.Add(Path.GetFileName(path));
                Assert.Equal(_folder, Path.GetDirectoryName(path));

                // Taken of what the player sees: never of the loading overlay or while it fades.
                Assert.Null(SceneLook.Take(game.Scene.World).Loading);
            }

            mainScreen = player.Finished ? mainScreen + 1 : 0;
        }


        tour.WriteIndex();
        Assert.True(asked.Count > 0 && asked.All(n => PictureName().IsMatch(n)), string.Join(" ", asked));
        Assert.Equal(asked.Order(StringComparer.Ordinal), asked);
        Assert.Equal(asked.Count, asked.Distinct().Count());
        Assert.Equal("000-order1-level0-start.png", asked[0]);

        // Each screen, each step whatever its tool (the colour steps too), and the main screen the
        // finished order leads to.
        foreach (var end in new[]
        {
            "-order1-level0-order-card.png", "-order1-level1-scheme.png", "-order1-level1-step1-pencel.png", "-order1-level1-step2-sawtools.png",
            "-order1-level2-level-complete.png", "-order1-level2-step1-sandpapertools.png", "-order1-level2-step2-brash.png", "-order2-level0-main-screen",
        })
        {
            Assert.True(asked.Any(n => n.Contains(end, StringComparison.Ordinal)), $"no picture named {end} in {string.Join(" ", asked)}");
        }
        var index = File.ReadAllText(Path.Combine(_folder, "index.html"));
        Assert.All(asked, n => Assert.Contains($"<img src=\"{n}\"", index, StringComparison.Ordinal));

        // The inspector listened to the same run: it lists what the analytics senders sent and
        // where the run stands, and stays hidden until F1.
        Assert.False(inspector.Shown);
        var report = inspector.Report.Text(game.Scene.World);
        var newest = game.Analytics.Product[^1];
        Assert.Contains(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{newest.Name}  {newest.Key}={newest.Value}  -> analytics, tracker\n"), report, StringComparison.Ordinal);
        Assert.Contains("\n" + AutoplayEyes.Where(game.Scene.World) + "\n", report, StringComparison.Ordinal);
        Assert.Contains("last upload: none yet", report, StringComparison.Ordinal);
        Assert.Equal(game.SentKeys.Count, inspector.Report.EventsSeen);
    }

    [Fact]
    public void F1_shows_and_hides_the_inspector_which_catches_no_touch()
    {
        using var game = new GameHarness();
        var input = game.Scene.Input;
        var inspector = InspectorOverlay.Install(game.Scene.World);
        game.Step(60 * 8);
        input.TapKey(Key.F1);
        game.Step(2);
        Assert.True(inspector.Shown);
        var hit = Sawdust.Platform.UI.UiSystem.Of(game.Scene.World).Raycast(new System.Numerics.Vector2(540f, 560f));
        Assert.NotEqual("Inspector", hit?.Transform.Root.GameObject.Name);
        Assert.Contains("INSPECTOR (F1)", game.Scene.World.FindObjectsOfType<Sawdust.Platform.UI.Text>().Select(t => t.Content).Single(t => t.StartsWith("INSPECTOR", StringComparison.Ordinal)), StringComparison.Ordinal);
        input.TapKey(Key.F1);
        game.Step(2);
        Assert.False(inspector.Shown);
    }
}
