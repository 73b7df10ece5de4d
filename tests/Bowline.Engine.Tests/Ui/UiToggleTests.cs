/*
 * Taps toggles through a UiFixture and checks their state, check mark and events together.
 * Listeners write into a list, so both the number and the order of events are compared. The second
 * test adds a group, which links the toggles' states.
 */
using Bowline.Engine.Ui;

namespace Bowline.Engine.Tests.Ui;

public class UiToggleTests
{
    [Fact]
    public void A_click_flips_it_and_its_check_mark_and_listeners_hear_each_change()
    {
        using var ui = new UiFixture();
        var toggle = ui.AddControl<UiToggle>("music", 100f, 100f, 50f, 50f);
        // The image lies over the toggle as its child. With raycastTarget off it is not hit
        // itself, so the taps reach the toggle.
        var check = ui.AddRect("check", 0f, 0f, 50f, 50f, toggle.Node).Node.AddComponent<UiImage>(i => i.raycastTarget = false);
        toggle.graphic = check;
        var heard = new List<bool>();
        toggle.AddListener(heard.Add);
        ui.Scene.Activate();
        Assert.False(check.Enabled);

        ui.Tap(1, 120f, 120f);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        ui.Tap(1, 120f, 120f);
        // This turns the toggle on without an event but must still show the check mark. It also
        // makes the next assignment a repeat, so only the two taps are heard.
        toggle.SetIsOnWithoutNotify(true);
        toggle.IsOn = true; // no change, no event

        Assert.Equal(new[] { true, false }, heard);
        Assert.True(check.Enabled);
    }

    [Fact]
    public void In_a_group_one_toggle_is_on_at_a_time_and_the_last_one_stays_on_unless_switching_off_is_allowed()
    {
        using var ui = new UiFixture();
        var group = ui.Root.AddComponent<UiToggleGroup>();
        var a = ui.AddControl<UiToggle>("a", 100f, 100f, 50f, 50f);
        var b = ui.AddControl<UiToggle>("b", 200f, 100f, 50f, 50f);
        a.Group = group;
        b.Group = group;
        var heard = new List<string>();
        a.AddListener(on => heard.Add("a" + on));
        b.AddListener(on => heard.Add("b" + on));
        ui.Scene.Activate();

        ui.Tap(1, 120f, 120f);
        // Turning b on first turns a off, so "aFalse" is heard before "bTrue".
        ui.Tap(1, 220f, 120f);
        Assert.Equal(new[] { "aTrue", "aFalse", "bTrue" }, heard);
        Assert.Same(b, group.ActiveToggle);

        ui.Tap(1, 220f, 120f); // the one that is on stays on
        Assert.True(b.IsOn);

        group.allowSwitchOff = true;
        ui.Tap(1, 220f, 120f);
        Assert.False(b.IsOn);
        Assert.Null(group.ActiveToggle);
    }
}
