/*
 * Checks that button bindings survive copying a template: each copy's buttons must call that
 * copy's Panel, with arguments that also point into the copy. BuildPanel makes the template, the
 * test instantiates it twice under one canvas, and scripted taps press a different button on each
 * copy. Panel records its calls in a list, so a call that reached the wrong copy or the template
 * would show up.
 */
using System.Numerics;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;
using Sawdust.TestSupport;

namespace Sawdust.Platform.Tests.UI;

using Text = Sawdust.Platform.UI.Text;

public class ButtonBindingTests
{
    /// <summary>A panel's script, as a pop-up carries it: its buttons call it with an argument.</summary>
    public sealed class Panel : Behaviour
    {
        public Text? Label;
        public readonly List<string> Calls = new();

        public void ClickChoice(bool vip) => Calls.Add(vip ? "vip" : "plain");

        public void ClickButton(Button pressed)
        {
            Calls.Add(pressed.Name);
            // Needs Label to be set; BuildPanel does this, and each copy must have the reference
            // turned to its own label.
            Label!.Content = pressed.Name;
        }
    }

    /// <summary>A template panel with a label and two buttons bound with arguments.</summary>
    private static GameObject BuildPanel()
    {
        var template = Template.Create("Offer");
        template.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 300);
        var panel = template.AddComponent<Panel>();
        var label = template.CreateChild("Label");
        label.AddComponent<RectTransform>();
        panel.Label = label.AddComponent<Text>();
        // Lets taps pass through the label, so it cannot block a button.
        panel.Label.RaycastTarget = false;

        var vip = AddButton(template, "Vip", new Vector2(-100, 0));
        // Static lambdas cannot capture anything, so target and argument are held by the binding
        // itself, where copying can redirect them. A lambda that captured panel would go on
        // calling the template.
        vip.OnClick.Add(Binding.Of(panel, static (p, isVip) => p.ClickChoice(isVip), true));
        // The argument is the button itself, a scene reference that has to be redirected just as
        // the target is.
        vip.OnClick.Add(Binding.Of(panel, static (p, b) => p.ClickButton(b), vip));
        var plain = AddButton(template, "Plain", new Vector2(100, 0));
        // Binds by method name instead of a delegate, so both kinds of binding go through the
        // copy.
        plain.OnClick.Add(Binding.Named(panel, nameof(Panel.ClickChoice), false));
        return template;
    }

    private static Button AddButton(GameObject parent, string name, Vector2 at)
    {
        var go = parent.CreateChild(name);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchoredPosition = at;
        rt.SizeDelta = new Vector2(150, 100);
        // The Image is the graphic that a tap can hit.
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    [Fact]
    public void Buttons_of_a_copied_template_reach_their_own_copy_with_their_arguments()
    {
        var h = new SceneHarness();
        var canvas = h.World.CreateObject("Canvas").AddComponent<Canvas>();
        var template = BuildPanel();
        var top = h.World.Instantiate(template, canvas.Transform).GetComponent<Panel>()!;
        top.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 500);
        var bottom = h.World.Instantiate(template, canvas.Transform).GetComponent<Panel>()!;
        bottom.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -500);
        h.Step();

        // Canvas (0, 0) is the middle of a 1080 × 1920 screen; screen y grows upward.
        h.Input.Tap(new Vector2(540 - 100, 960 + 500)).Tap(new Vector2(540 + 100, 960 - 500));
        // Waits for the scripted touches to be used up, then runs one more frame so that the last
        // release is fully handled before the checks.
        h.StepUntil(() => h.Input.IsIdle, 10);
        h.Step();

        // Both bindings on Vip ran, in the order they were added.
        Assert.Equal(["vip", "Vip"], top.Calls);
        Assert.Equal("Vip", top.Label!.Content);
        var topVip = top.Transform.Find("Vip")!.GameObject.GetComponent<Button>()!;
        // The argument is the copy's own button, not the template's.
        Assert.Same(topVip, topVip.OnClick[1].Argument);
        Assert.Same(top, topVip.OnClick[1].Target);
        Assert.Equal(["plain"], bottom.Calls);
        Assert.Empty(template.GetComponent<Panel>()!.Calls);
        Assert.Equal(string.Empty, template.GetComponent<Panel>()!.Label!.Content);
        h.AssertNoErrors();
    }
}
