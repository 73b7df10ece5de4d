/*
 * Tests WinchButtonUI, which passes the clicks of its two buttons on as events carrying its winch,
 * shows the winch's name and swaps the main button's image. Fixture builds a winch and the button
 * item and activates the scene. The tests then assign a winch, subscribe, and click the controls
 * directly instead of sending touches.
 */
using Bowline.Engine;
using Bowline.Engine.Rendering;
using Bowline.Engine.Ui;
using Bowline.Interface;
using Bowline.Rigging;

namespace Bowline.Game.Tests.Interface;

public class WinchButtonUITests
{
    private sealed class Fixture : IDisposable
    {
        public readonly Scene Scene = new("winch button");
        public readonly WinchControls Winch;
        public readonly WinchButtonUI Button;
        public readonly UiButton Main;
        public readonly UiButton ShowAll;

        public Fixture()
        {
            SceneNode rigging = Scene.CreateNode("Rigging");
            rigging.AddComponent<RopeControlSystem>();
            Winch = Scene.CreateNode("Port winch", rigging).AddComponent<WinchControls>();
            SceneNode item = Scene.CreateNode("Item");
            Main = Scene.CreateNode("Main", item).AddComponent<UiButton>();
            // The sprite test reads this image to see what OnSelected and OnDeselected put on the
            // main button.
            Main.Node.AddComponent<UiImage>();
            ShowAll = Scene.CreateNode("All", item).AddComponent<UiButton>();
            UiText label = Scene.CreateNode("Label", item).AddComponent<UiText>();
            UiButton main = Main, showAll = ShowAll;
            Button = item.AddComponent<WinchButtonUI>(b =>
            {
                b.mainButton = main;
                b.showAllRopesButton = showAll;
                b.label = label;
            });
            Scene.Activate();
        }

        public void Dispose() => Scene.Unload();
    }

    [Fact]
    public void Its_clicks_raise_its_events_with_its_winch()
    {
        using var f = new Fixture();
        f.Button.SetWinchControl(f.Winch);
        var clicks = new List<(WinchControls?, WinchButtonUI)>();
        var showAll = new List<WinchControls?>();
        // Each list must end up with exactly one entry, so a click that raised the other button's
        // event, or its own twice, would fail. The label text comes from the name of the winch's
        // node.
        f.Button.onWinchClicked += (w, b) => clicks.Add((w, b));
        f.Button.onShowAllRopesClicked += showAll.Add;

        f.Main.Click();
        f.ShowAll.Click();

        Assert.Equal(new[] { ((WinchControls?)f.Winch, f.Button) }, clicks);
        Assert.Equal(new WinchControls?[] { f.Winch }, showAll);
        Assert.Equal("Port winch", f.Button.label!.text);
    }

    [Fact]
    public void Clicks_nobody_listens_to_and_a_missing_winch_are_harmless()
    {
        using var f = new Fixture();
        // The marker text would be lost if setting a null winch wrote to the label. Nothing
        // subscribes in this test, and a C# event without subscribers is null, so raising it
        // unguarded would throw.
        f.Button.label!.text = "kept";
        f.Button.SetWinchControl(null);
        f.Main.Click();
        f.ShowAll.Click();
        Assert.Equal("kept", f.Button.label.text);
        Assert.Null(f.Button.winchControl);
    }

    [Fact]
    public void Selected_and_deselected_put_the_given_sprite_on_the_main_button()
    {
        using var f = new Fixture();
        // Both textures have the same size, so the checks compare references to tell them apart.
        var chosen = new Texture2D(2, 2);
        var normal = new Texture2D(2, 2);
        UiImage image = f.Main.Node.GetComponent<UiImage>()!;

        f.Button.OnSelected(chosen);
        Assert.Same(chosen, image.texture);
        f.Button.OnDeselected(normal);
        Assert.Same(normal, image.texture);
    }
}
