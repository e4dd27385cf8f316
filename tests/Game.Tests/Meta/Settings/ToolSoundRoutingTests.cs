/*
 * Checks the routing from both ends. One test inspects the audio sources of the tool templates in
 * the catalogue, and the other plays a saw's loop in a running game and asks the silent audio
 * device what would be heard before, during and after the settings window is open.
 */
using Sawdust.Game.Content;
using Sawdust.Game.Content.Records;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Meta.Settings;
using Sawdust.Game.Tests.Support;
using Sawdust.Game.Tools.Control;
using Sawdust.Platform.Audio;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tests.Meta.Settings;

/// <summary>
/// Every step tool plays through the tools' mixer group, so the settings window's silence reaches
/// the tools' own sounds and leaves the interface click alone.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ToolSoundRoutingTests
{
    [Fact]
    public void Every_step_tool_sends_all_its_sounds_through_the_tools_group()
    {
        using var game = new GameHarness();
        // Walks the enum itself, so a tool type added later is checked without touching the test.
        Assert.All(Enum.GetValues<ToolType>(), type =>
        {
            var template = TemplateCatalogue.Get(CatalogueLevelAssets.ToolEntry(type), game.Content);
            var sources = ToolsMixer.Sources(template).ToArray();
            // Needed because Assert.All passes on an empty collection, so a template without
            // sources would otherwise go unnoticed.
            Assert.NotEmpty(sources);
            Assert.All(sources, s => Assert.Same(ToolsMixer.Group, s.Output));
        });
    }

    [Fact]
    public void An_open_settings_window_silences_a_working_tool_but_not_the_click()
    {
        using var game = new GameHarness();
        game.Step();
        var world = game.Scene.World;
        var saw = TemplateCatalogue.Get(CatalogueLevelAssets.ToolEntry(ToolType.SawTools_1), game.Content).GetComponent<DragTool>()!;
        var sound = world.Instantiate(saw.ObjectSound!).GetComponent<ManagerSound>()!;
        var loop = saw.clip[1]!;
        var device = (SilentAudioDevice)AudioSystem.Of(world).Device;

        // Asks for the loop again before every frame, so the sound is still being requested while
        // the window is open.
        void Work(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                sound.SetClipPlay(loop, false);
                game.Step();
            }
        }

        Work(3);
        Assert.True(device.IsAudible(sound.audioSource!));

        game.Manager.OpenSetting();
        Work(3);
        Assert.False(device.IsAudible(sound.audioSource!));
        // The source keeps playing while unheard, so the silence comes from the mixer group and
        // not from stopping the clip. The interface sound is outside that group and stays audible.
        Assert.True(sound.audioSource!.IsPlaying);
        Assert.True(device.IsAudible(ManagerGames.UISound!.audioSource!));

        ManagerGames.GetTransformCanvas()!.GetComponentInChildren<Setting>()!.close();
        Work(3);
        Assert.True(device.IsAudible(sound.audioSource!));
        game.Scene.AssertNoErrors();
    }
}
