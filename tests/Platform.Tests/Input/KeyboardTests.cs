using Sawdust.Platform.Input;
using Sawdust.TestSupport;

namespace Sawdust.Platform.Tests.Input;

public class KeyboardTests
{
    [Fact]
    public void Keys_go_down_stay_held_and_come_up_and_a_tap_within_a_frame_counts()
    {
        var h = new SceneHarness();
        var state = InputState.Of(h.World);
        var seen = new List<string>();
        h.Input.HoldKey(Key.F2).HoldKey(Key.Shift).ReleaseKey(Key.F2).TapKey(Key.D);
        for (var i = 0; i < 5; i++)
        {
            h.Step();
            seen.Add(string.Join(",", new[] { Key.F2, Key.Shift, Key.D }.Select(k =>
                $"{k}:{(state.GetKey(k) ? "h" : "")}{(state.GetKeyDown(k) ? "d" : "")}{(state.GetKeyUp(k) ? "u" : "")}")));
        }

        Assert.Equal(
            [
                "F2:hd,Shift:,D:",
                "F2:h,Shift:hd,D:",
                "F2:u,Shift:h,D:",
                "F2:,Shift:h,D:du",
                "F2:,Shift:h,D:",
            ],
            seen);
    }
}
