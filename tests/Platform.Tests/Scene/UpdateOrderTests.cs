/*
 * Checks that the order of updates follows creation: an object activated late still runs ahead of
 * one created after it.
 */
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Tests.Scene;

public class UpdateOrderTests
{
    [Fact]
    public void Updates_run_in_creation_order_not_activation_order()
    {
        var world = new World();
        var order = new List<string>();
        Probe Make(string name, bool active) =>
            Probe.Make(world, name, p => { p.Quiet = true; p.Do["Update"] = self => order.Add(self.Name); }, active: active);

        var first = Make("First", active: false);
        Make("Second", active: true);
        var template = Probe.MakeTemplate("Copied", p => { p.Quiet = true; p.Do["Update"] = self => order.Add(self.Name); });
        world.Step(0.01f);
        first.GameObject.SetActive(true);
        world.Instantiate(template);
        world.Step(0.01f);
        // The earlier steps ran while objects were still being added or activated, so only the
        // next frame, with all three active, is recorded.
        order.Clear();
        world.Step(0.01f);
        Assert.Equal(["First", "Second", "Copied"], order);
    }
}
