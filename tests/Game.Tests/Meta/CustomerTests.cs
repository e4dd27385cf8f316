/*
 * Checks that customers look and sound distinct, from the data behind a look up to the running
 * game. CustomerLooks.For turns a customer name, an order id and a VIP flag into a look, and the
 * opening level's figure and the pop-up portraits are compared with the looks or sprites expected
 * for their orders. Some tests only build templates from the bundled content, while the greeting
 * and courier tests step a harness through time to check when sounds and movements start. The
 * courier is held to the same figure structure as the customers.
 */
using Sawdust.Game.Content.Audio;
using Sawdust.Game.Flow;
using Sawdust.Game.Meta.Customers;
using Sawdust.Game.Meta.MainScreen;
using Sawdust.Game.Meta.Orders;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Audio;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.TestSupport;

namespace Sawdust.Game.Tests.Meta;

/// <summary>Each order's customer looks like its own person, in the workshop and on the VIP
/// pop-up; the door creaks and the customer greets aloud.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CustomerTests
{
    [Fact]
    public void Every_order_of_the_catalogue_has_a_customer_of_its_own_and_only_the_vip_ones_wear_the_sash()
    {
        var content = TestContent.Bundled;
        // The catalogue list can hold null entries, and the "sampler" order is left out of the
        // count of 12.
        var ordinary = content.Orders.Where(o => o != null && o.Id != "sampler").Select(o => (Order: o!, Vip: false));
        var vip = content.VipOrders.Select(o => (Order: o, Vip: true));
        var looks = ordinary.Concat(vip).Select(x => (x.Order.Id, x.Vip, Look: CustomerLooks.For(x.Order.Customer, x.Order.Id, x.Vip))).ToArray();

        Assert.Equal(12, looks.Length);
        // The VIP mark must follow the flag passed in, in both directions.
        Assert.All(looks, l => Assert.Equal(l.Vip, l.Look.IsVip));

        // No two customers share coat, hat and hair, so none could be taken for another.
        var outfits = looks.Select(l => (l.Look.Coat, l.Look.Hat, l.Look.HatColor, l.Look.Hair, l.Look.HairCut)).ToArray();
        Assert.Equal(outfits.Length, outfits.Distinct().Count());
        Assert.True(looks.Select(l => l.Look.Height).Distinct().Count() >= 4, "customers come in several sizes");
        Assert.Contains(looks, l => l.Look.Apron != null);
        Assert.Contains(looks, l => l.Look.Apron == null);
    }

    [Fact]
    public void An_unknown_customer_gets_a_stable_look_that_depends_on_the_order()
    {
        var first = CustomerLooks.For("Carpenter", "order-a");
        Assert.Equal(first, CustomerLooks.For("Carpenter", "order-a"));
        var others = Enumerable.Range(0, 12).Select(i => CustomerLooks.For("Carpenter", $"order-{i}")).ToArray();
        // Looks are picked from the order id and may coincide, so only 6 different outfits out of
        // 12 are required. The first check, by contrast, demands equal looks for equal input.
        Assert.True(others.Select(l => (l.Coat, l.Hat, l.Hair)).Distinct().Count() >= 6, "different orders dress their customers differently");
        Assert.True(CustomerLooks.For(null, "order-a", isVip: true).IsVip);
        // A blank name falls back to "Customer", so the look still has a name to show.
        Assert.Equal("Customer", CustomerLooks.For("  ", "order-a").Name);
    }

    [Fact]
    public void The_opening_level_builds_its_orders_customer_with_a_voice_and_a_creaking_door()
    {
        var content = TestContent.Bundled;
        var baker = content.Orders[5]!;
        var girl = content.Orders[6]!;

        // Builds the whole opening level for one order and returns the object that carries its
        // PeopleController. Inactive objects are searched too, so the figure need not be switched
        // on.
        GameObject Customer(Game.Content.Records.OrderRecord order) =>
            OrderPanels.OpeningLevel("Opening", order, content).GetComponentInChildren<PeopleController>(includeInactive: true)!.GameObject;
        // Single() also fails if a figure has no coat or more than one.
        Color CoatOf(GameObject customer) => customer.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Single(r => r.GameObject.Name == "Coat").SharedMaterial!.Color;

        var bakerFigure = Customer(baker);
        var girlFigure = Customer(girl);
        Assert.Equal(CustomerLooks.For(baker.Customer, baker.Id).Coat, CoatOf(bakerFigure));
        Assert.Equal(CustomerLooks.For(girl.Customer, girl.Id).Coat, CoatOf(girlFigure));
        // The hair puff and the bow are parts particular to these two figures, so finding them
        // shows that the head was built from the right look.
        Assert.NotNull(bakerFigure.Transform.Find("Figure/Head/Puff"));
        Assert.NotNull(girlFigure.Transform.Find("Figure/Head/Bow left"));
        Assert.True(girlFigure.Transform.Find("Figure/Head")!.LocalPosition.Y < bakerFigure.Transform.Find("Figure/Head")!.LocalPosition.Y, "the child is shorter");

        var people = bakerFigure.GetComponent<PeopleController>()!;
        Assert.NotNull(people.source);
        Assert.Equal(2, people.clips.Length);
        // The order of the clips matters: index 0 is the greeting and index 1 the cheer. The
        // greeting test below relies on index 0.
        Assert.Contains(people.clips[0], GameSounds.Greetings);
        Assert.Contains(people.clips[1], GameSounds.Cheers);
        Assert.NotEqual(people.clips[0], girlFigure.GetComponent<PeopleController>()!.clips[0]);
    }

    [Fact]
    public void The_first_customer_greets_aloud_after_the_door_creaks_open()
    {
        using var game = new GameHarness();
        // The customer exists only once the game has started an episode and its level, so the
        // null-tolerant chain is retried after stepping until it gives a result.
        game.StepUntil(() => ManagerGames.GetActiveEpisodeManager()?.ActiveLevel?.GetComponentInChildren<PeopleController>() != null, 60 * 20, "the customer coming in");
        var level = ManagerGames.GetActiveEpisodeManager()!.ActiveLevel!;
        var door = level.GetComponentsInChildren<SoundCue>(includeInactive: true).Single();
        Assert.Same(GameSounds.Door, door.source!.Clip);
        var hinge = door.GameObject.GetComponent<Platform.Animation.ClipPlayer>()!;
        game.StepUntil(() => hinge.IsPlaying("Open"), 60 * 5, "the door opening");
        // The sound starts slightly after the animation: silent on the frame where "Open" begins,
        // audible 0.15 s later.
        Assert.False(door.source.IsPlaying);
        game.StepSeconds(0.15f);
        Assert.True(door.source.IsPlaying, "the door sounds as it swings open");

        var people = level.GetComponentInChildren<PeopleController>()!;
        game.StepUntil(() => people.animator!.GetBool("isHi"), 60 * 5, "the greeting");
        Assert.True(people.source!.IsPlaying);
        Assert.Same(people.clips[0], people.source.Clip);

        // The greeting is a wave: the right hand goes up, the left stays down.
        var figure = people.Transform.Find("Figure")!;
        // An unrotated arm points along -Y, so turning that vector by the shoulder's rotation
        // gives the hand's direction. Its Y is -1 hanging straight down, 0 when level and 1
        // straight up; above 0.5 means more than 30 degrees above level.
        float HandHeight(string shoulder) => System.Numerics.Vector3.Transform(-System.Numerics.Vector3.UnitY, figure.Find(shoulder)!.LocalRotation).Y;
        // Checked as the greeting begins, so the rise half a second later is a real movement and
        // not the resting pose.
        Assert.True(HandHeight(CustomerFigure.RightShoulder) < 0f);
        game.StepSeconds(0.5f);
        Assert.True(HandHeight(CustomerFigure.RightShoulder) > 0.5f, "the right hand is up");
        Assert.True(HandHeight(CustomerFigure.LeftShoulder) < -0.9f, "the left hand hangs down");
        game.Scene.AssertNoErrors();
    }

    [Fact]
    public void The_vip_pop_up_shows_the_portraits_of_the_vip_orders_customers()
    {
        var content = TestContent.Bundled;
        var popup = PopUpTemplates.BuildVipOrder();

        Assert.Equal(CustomerSprites.ForOrders(content.VipOrders, isVip: true), popup.Customers);
        Assert.Equal(3, popup.Customers.Distinct().Count());

        // A portrait is painted from its look: a VIP's frame is gold, an ordinary customer's is not.
        var vip = popup.Customers[0]!.Texture;
        var plain = CustomerSprites.ForOrder(content.Orders[5]!).Texture;
        // A point halfway across and 6 pixels in from the edge lies on the frame, so its colour
        // tells a VIP portrait from an ordinary one. The corner at (0, 0) lies outside the painted
        // portrait and is transparent.
        var rim = (CustomerSprites.Size / 2, 6);
        Assert.Equal(GamePalettePixel(Game.Flow.Screens.GamePalette.Gold), vip.GetPixel32(rim.Item1, rim.Item2));
        Assert.NotEqual(vip.GetPixel32(rim.Item1, rim.Item2), plain.GetPixel32(rim.Item1, rim.Item2));
        Assert.Equal(0, plain.GetPixel32(0, 0).A);
    }

    [Fact]
    public void The_courier_is_built_like_the_customers_and_sets_the_crate_down_with_a_knock()
    {
        var scene = new SceneHarness();
        var room = scene.World.Instantiate(Game.Content.TemplateCatalogue.Get(Game.Meta.Offers.CourierTemplates.CourierScene, TestContent.Bundled));
        var arrival = room.GetComponent<Game.Meta.Offers.CourierArrival>()!;
        Assert.NotNull(arrival.Courier!.Find("Figure/Head/Face"));
        Assert.Same(GameSounds.CrateDown, arrival.CrateSound!.Clip);

        // Stops 0.2 s before the walk ends, then goes on to 0.1 s after it. The knock must start
        // in that window, with the crate already at its resting place.
        scene.StepSeconds(Game.Meta.Offers.CourierArrival.WalkTime - 0.2f);
        Assert.False(arrival.CrateSound.IsPlaying);
        scene.StepSeconds(0.3f);
        Assert.True(arrival.CrateSound.IsPlaying);
        Assert.Equal(arrival.CrateRest, arrival.Crate!.LocalPosition);
    }

    /// <summary>
    /// Converts to the 8-bit form that GetPixel32 returns, so the two can be compared exactly.
    /// </summary>
    private static Color32 GamePalettePixel(Color c) => c.ToColor32();
}
