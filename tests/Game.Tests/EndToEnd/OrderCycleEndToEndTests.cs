using System.Numerics;
using System.Text.Json;
using Sawdust.Game.Analytics;
using Sawdust.Game.Content;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Meta.MainScreen;
using Sawdust.Game.Meta.Orders;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Config;
using Sawdust.Platform.UI;
using Sawdust.Sdk.Core;
using Sawdust.TestSupport;

namespace Sawdust.Game.Tests.EndToEnd;

/// <summary>
/// The order cycle as a player meets it, headless: the first start offers order 1, the player taps
/// its card's button, plays its level (pencil, then hand saw) with dragged touches, the order
/// ends and the main screen offers order 2. The analytics file in the data folder and the tracker's uploads to a loopback
/// server both hold the funnel, in order, each event once.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class OrderCycleEndToEndTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("sawdust-e2e-").FullName;
    private readonly string _content;

    public OrderCycleEndToEndTests()
    {
        GameStatics.Reset();
        _content = TwoOrderContent();
    }

    public void Dispose()
    {
        GameStatics.Reset();
        Directory.Delete(_data, recursive: true);
        Directory.Delete(_content, recursive: true);
    }

    // The bundled content with order 1 cut down to its opening level and its first played level
    // (pencil and hand saw), and order 2 a second customer with the same shape.
    private static string TwoOrderContent()
    {
        var folder = TestContent.Copy();
        var board = Path.Combine(folder, "orders", "cutting-board.json");
        var text = File.ReadAllText(board);
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var doc = JsonDocument.Parse(text, options);
        string Order(string name)
        {
            using var stream = new MemoryStream();
            using (var json = new Utf8JsonWriter(stream))
            {
                json.WriteStartObject();
                json.WriteString("name", name);
                json.WriteString("customer", "Baker");
                json.WriteStartArray("levels");
                foreach (var level in doc.RootElement.GetProperty("levels").EnumerateArray().Take(2))
                {
                    WriteLevel(json, level);
                }

                json.WriteEndArray();
                json.WriteEndObject();
            }

            return System.Text.Encoding.UTF8.GetString(stream.ToArray());
        }

        File.WriteAllText(Path.Combine(folder, "orders", "first.json"), Order("Cutting board"));
        File.WriteAllText(Path.Combine(folder, "orders", "second.json"), Order("Birdhouse"));
        var catalogue = Path.Combine(folder, "catalogue.json");
        var lines = File.ReadAllText(catalogue).Replace(
            "\"orders\": [\"sampler\", \"garden-bench\", \"workshop-table\", \"bookshelf\", \"rocking-chair\", \"cutting-board\", \"toy-truck\", \"mailbox\", \"birdhouse\", \"round-stool\"]",
            "\"orders\": [\"sampler\", null, null, null, null, \"first\", null, null, \"second\", null]",
            StringComparison.Ordinal);
        File.WriteAllText(catalogue, lines);
        return folder;
    }

    // A played level keeps its camera path to one view per waypoint reached plus the start, so its
    // last view (the one that ends the level) comes right after the last waypoint.
    private static void WriteLevel(Utf8JsonWriter json, JsonElement level)
    {
        if (!level.TryGetProperty("camera", out var camera))
        {
            level.WriteTo(json);
            return;
        }

        json.WriteStartObject();
        foreach (var member in level.EnumerateObject())
        {
            if (member.Name != "camera")
            {
                member.WriteTo(json);
                continue;
            }

            var views = camera.GetProperty("views").EnumerateArray().ToList();
            json.WriteStartObject("camera");
            json.WriteStartArray("views");
            foreach (var view in new[] { views[0], views[1], views[^1] })
            {
                view.WriteTo(json);
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        json.WriteEndObject();
    }

    [Fact]
    public void First_start_to_the_second_order_through_one_played_order()
    {
        using var tracker = new LoopbackHttpServer();
        var scene = new SceneHarness(config: new AppConfig(new Dictionary<string, string>
        {
            [SdkConfigKeys.TrackerServiceRoot] = tracker.BaseUrl,
        }));
        tracker.Clock = scene.Clock;
        scene.World.SetService(GameHarness.Offline(scene));
        AnalyticsSetup.Install(scene.World, _data);
        var content = ContentLoader.Load(_content);
        GameScene.Build(scene.World, content);
        var canvas = () => ManagerGames.GetTransformCanvas()!;

        // Order 1 is offered at the door; the player taps ACCEPT.
        scene.StepUntil(() => canvas().GetComponentInChildren<Zakaz>() != null, 60 * 20, "the first order card");
        var card = canvas().GetComponentInChildren<Zakaz>()!;
        Assert.Equal("Cutting board", card.NameOrder!.Content);
        Tap(scene, card.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "BtACCEPT"));
        scene.StepUntil(() => Prefs.GetInt(SavedKeys.Level) == 1, 60, "the acceptance");

        // Its played level: after the scheme screen, drag back and forth until the order ends.
        ManagerLevel? level = null;
        scene.StepUntil(() => (level = scene.World.FindObjectOfType<ManagerLevel>()) != null && ManagerGames.isStartGame, 60 * 20, "play of level 1");
        var centre = new Vector2(scene.Input.ScreenWidth / 2f, scene.Input.ScreenHeight / 2f);
        scene.StepUntil(() =>
        {
            if (scene.Input.IsIdle)
            {
                scene.Input.Press(centre).Drag(900f, centre + new Vector2(300f, 0f), centre - new Vector2(300f, 0f), centre).Release();
            }

            return Prefs.GetInt(SavedKeys.Episode) == 2;
        }, 60 * 60, "the end of order 1");

        // The main screen offers order 2.
        scene.StepUntil(() => scene.World.FindObjectOfType<MainSreen>() != null && canvas().GetComponentInChildren<Zakaz>() != null, 60 * 20, "the main screen's card");
        var next = canvas().GetComponentInChildren<Zakaz>()!;
        Assert.Equal("Birdhouse", next.NameOrder!.Content);
        Assert.Equal(0, Prefs.GetInt(SavedKeys.Level));
        Assert.Equal(1, Prefs.GetInt(SavedKeys.NumLevelMetrica));
        Assert.Equal(150 + 30, Prefs.GetInt(SavedKeys.Coin));

        // Let the tracker upload what it queued.
        // The upload is a real request to the loopback server: frames are stepped until its answer
        // is in, bounded by real time, since a busy machine can take longer than any frame count.
        Assert.True(
            SpinWait.SpinUntil(() =>
            {
                scene.Step();
                return Uploaded(tracker).Contains("Events_funnel-MainScreen_Show");
            }, TimeSpan.FromSeconds(30)),
            "the tracker's upload did not arrive within 30 s");
        scene.AssertNoErrors();

        var funnel = new[]
        {
            "Game_general-session_first", "Game_general-session_start", "Events_funnel-Order#1_Show",
            "Events_funnel-Order#1_Accept", "Events_time-Order#1_Accept", "Levels_funnel-Start",
            "Events_funnel-SchemeLvl1_Autostart", "Events_time-Lvl1_Step1_Complete", "Events_funnel-Lvl1_Step1_Complete",
            "Events_time-Lvl1_Step2_Complete", "Events_funnel-Lvl1_Step2_Complete",
            "Events_funnel_Order#1_Complete", "Levels_funnel-Complete", "GUI_MainScreen-show_finishOrder",
            "Events_funnel-MainScreen_Show",
        };
        var written = File.ReadAllLines(Path.Combine(_data, "analytics.jsonl")).Select(TrackerName).ToList();
        var uploaded = Uploaded(tracker);
        foreach (var name in funnel)
        {
            Assert.Equal(1, written.Count(n => n == name));
            Assert.Equal(1, uploaded.Count(n => n == name));
        }

        Assert.Equal(funnel, written.Where(funnel.Contains));
        Assert.Equal(funnel, uploaded.Where(funnel.Contains));
    }

    private static void Tap(SceneHarness scene, Button button)
    {
        var rect = button.GetComponent<RectTransform>()!.GetScreenRect(new Vector2(scene.Input.ScreenWidth, scene.Input.ScreenHeight));
        scene.Input.Tap(rect.Center);
        scene.Step(3);
    }

    // The file's line as the tracker names it: name-key, with the one underscore exception.
    private static string TrackerName(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var name = doc.RootElement.GetProperty("name").GetString()!;
        var key = doc.RootElement.GetProperty("params").EnumerateObject().Single().Name;
        return key.EndsWith("_Complete", StringComparison.Ordinal) && key.StartsWith("Order#", StringComparison.Ordinal) && name == "Events_funnel"
            ? name + "_" + key
            : name + "-" + key;
    }

    private static List<string> Uploaded(LoopbackHttpServer tracker)
    {
        var names = new List<(long T, int I, string Name)>();
        var i = 0;
        foreach (var request in tracker.Requests.Where(r => r.Path == "/collector/event"))
        {
            using var doc = JsonDocument.Parse(request.Body);
            foreach (var e in doc.RootElement.GetProperty("events").EnumerateArray())
            {
                names.Add((e.GetProperty("event_time_ms").GetInt64(), i++, e.GetProperty("event_name").GetString()!));
            }
        }

        return names.OrderBy(n => n.T).ThenBy(n => n.I).Select(n => n.Name).ToList();
    }
}
