/*
 * Pins down the action set that InputControls builds from its JSON: the actions, bindings and
 * control schemes, and how receivers are added and removed. The first tests compare the loaded
 * data with tables written out here, where order counts as well as content. The callback tests
 * enable the map, register Receiver objects, and send key changes through Press and Release, which
 * step an InputState by one frame and update the action set at a given time. What a receiver has
 * heard then shows which subscriptions were in force.
 */
using System.Text.Json;
using Bowline.Engine.Input;
using Bowline.InputCamera;

namespace Bowline.Game.Tests.InputCamera;

public class InputControlsTests
{
    // Action, kind (C composite, P part, B plain), name, path, groups, processors, interactions.
    private static readonly string[][] ExpectedBindings =
    {
        new[] { "Trottle", "C", "Triggers", "1DAxis", "", "", "" },
        new[] { "Trottle", "P", "negative", "<Gamepad>/leftTrigger", "Gamepad", "", "" },
        new[] { "Trottle", "P", "positive", "<Gamepad>/rightTrigger", "Gamepad", "", "" },
        new[] { "Trottle", "C", "Buttons", "1DAxis", "", "", "" },
        new[] { "Trottle", "P", "negative", "<Gamepad>/buttonEast", ";Gamepad", "", "" },
        new[] { "Trottle", "P", "positive", "<Gamepad>/buttonSouth", ";Gamepad", "", "" },
        new[] { "Trottle", "C", "Arrows", "1DAxis", "", "", "" },
        new[] { "Trottle", "P", "negative", "<Keyboard>/downArrow", "Keyboard", "", "" },
        new[] { "Trottle", "P", "positive", "<Keyboard>/upArrow", "Keyboard", "", "" },
        new[] { "Trottle", "C", "WSAD", "1DAxis", "", "", "" },
        new[] { "Trottle", "P", "negative", "<Keyboard>/s", "Keyboard", "", "" },
        new[] { "Trottle", "P", "positive", "<Keyboard>/w", "Keyboard", "", "" },
        new[] { "Trottle", "C", "Alt", "1DAxis", "", "", "" },
        new[] { "Trottle", "P", "negative", "<Keyboard>/z", "Keyboard", "", "" },
        new[] { "Trottle", "P", "positive", "<Keyboard>/space", "Keyboard", "", "" },
        new[] { "Trottle", "B", "", "<Touchscreen>/touch/position/y", "TouchScreen", "Clamp(min=-1,max=1)", "" },
        new[] { "Steering", "C", "LeftThumbstick", "1DAxis", "", "", "" },
        new[] { "Steering", "P", "negative", "<Gamepad>/leftStick/left", "Gamepad", "", "" },
        new[] { "Steering", "P", "positive", "<Gamepad>/leftStick/right", "Gamepad", "", "" },
        new[] { "Steering", "C", "Arrows", "1DAxis", "", "", "" },
        new[] { "Steering", "P", "negative", "<Keyboard>/leftArrow", "Keyboard", "", "" },
        new[] { "Steering", "P", "positive", "<Keyboard>/rightArrow", "Keyboard", "", "" },
        new[] { "Steering", "C", "WSAD", "1DAxis", "", "", "" },
        new[] { "Steering", "P", "negative", "<Keyboard>/a", "Keyboard", "", "" },
        new[] { "Steering", "P", "positive", "<Keyboard>/d", "Keyboard", "", "" },
        new[] { "Steering", "B", "", "<Touchscreen>/tilt/x", "TouchScreen", "Clamp(min=-1,max=1)", "" },
        new[] { "Reset", "B", "", "<Gamepad>/select", "Gamepad", "", "Press" },
        new[] { "Reset", "B", "", "<Keyboard>/#(r)", "Keyboard", "", "" },
        new[] { "Reset", "B", "", "<Touchscreen>/primaryTouch/tapCount", "TouchScreen", "", "MultiTap(tapCount=3)" },
        new[] { "Freeze", "B", "", "<Gamepad>/start", "Gamepad", "", "" },
        new[] { "Freeze", "B", "", "<Keyboard>/f", "Keyboard", "", "" },
        new[] { "Time", "B", "", "<Gamepad>/buttonNorth", "Gamepad", "", "" },
        new[] { "Time", "C", "Dpad horizontal", "1DAxis", "", "", "" },
        new[] { "Time", "P", "negative", "<Gamepad>/dpad/left", "Gamepad", "", "" },
        new[] { "Time", "P", "positive", "<Gamepad>/dpad/right", "Gamepad", "", "" },
        new[] { "Time", "C", "Keyboard", "1DAxis", "", "", "" },
        new[] { "Time", "P", "negative", "<Keyboard>/1", "Keyboard", "", "" },
        new[] { "Time", "P", "positive", "<Keyboard>/2", "Keyboard", "", "" },
        new[] { "Time", "B", "", "<Touchscreen>/primaryTouch/tapCount", "TouchScreen", "", "MultiTap" },
    };

    [Fact]
    public void The_map_has_its_five_actions_in_order()
    {
        using var controls = new InputControls();
        InputActionMap map = controls.BoatControls.Get();

        Assert.Equal("InputControls", controls.asset.Name);
        Assert.Equal(1, controls.asset.Version);
        Assert.Equal("BoatControls", map.Name);
        Assert.Equal("ef127e39-c6d2-4d6f-8edc-46296d5de0cb", map.Id);
        // Each action is flattened to one string, so a difference shows all its fields together.
        // An empty ExpectedControlType leaves two spaces, as in the Time, Reset and Freeze rows.
        // Processors and Interactions are joined without a space, so any interaction would appear
        // directly behind the dead zone text.
        Assert.Equal(
            new[]
            {
                "Trottle Value 591093b7-743c-42e6-b71e-bab02d178bd1 Axis AxisDeadzone(min=0.1,max=1) True",
                "Time Value 637a3778-b50e-41a0-8669-f7b1698fc4ca  AxisDeadzone(min=0.1,max=1) True",
                "Steering Value 67e3403a-b3e8-43af-ab52-4575ba23afef Axis AxisDeadzone(min=0.1,max=1) True",
                "Reset Button 218640d2-e6dc-4136-842e-4621c0883e15  AxisDeadzone(min=0.1,max=1) False",
                "Freeze Button 097a2ec8-8df3-4d48-96e5-fbf096270878  AxisDeadzone(min=0.1,max=1) False",
            },
            map.Actions.Select(a => $"{a.Name} {a.Type} {a.Id} {a.ExpectedControlType} {a.Processors}{a.Interactions} {a.InitialStateCheck}"));
        // Enumerating the controls object itself must give the actions in map order, not in
        // alphabetical order or in the order of the binding table.
        Assert.Equal(new[] { "Trottle", "Time", "Steering", "Reset", "Freeze" }, controls.Select(a => a.Name));
        BoatControlsActions view = controls.BoatControls;
        // The typed view must hand out the map's actions; a property wired to the wrong name would
        // put two entries out of place.
        Assert.Equal(new[] { view.Trottle, view.Time, view.Steering, view.Reset, view.Freeze }, map.Actions);
    }

    [Fact]
    public void The_map_has_its_39_bindings_in_order_each_with_its_own_id()
    {
        using var controls = new InputControls();

        IReadOnlyList<InputBinding> bindings = controls.bindings;
        // The count is checked before the loop because the loop runs over the expected rows only:
        // a surplus binding at the end would otherwise pass unseen, and a missing one would end in
        // an index error.
        Assert.Equal(39, bindings.Count);
        for (int i = 0; i < ExpectedBindings.Length; i++)
        {
            string[] e = ExpectedBindings[i];
            InputBinding b = bindings[i];
            // A composite is the head row that holds the kind of axis in its path, here 1DAxis;
            // the parts after it hold the real control paths. Anything that is neither is a plain
            // binding.
            string kind = b.IsComposite ? "C" : b.IsPartOfComposite ? "P" : "B";
            // Joining the fields makes a mismatch show the whole row. The first one compares as
            // Trottle|C|Triggers|1DAxis|||, with the last three fields empty.
            Assert.Equal(string.Join('|', e), string.Join('|', b.Action, kind, b.Name, b.Path, b.Groups, b.Processors, b.Interactions));
            Assert.True(Guid.TryParse(b.Id, out _), $"binding {i + 1} has no GUID");
        }
        // Parsing each id above proves its form only; the distinct count also catches an id copied
        // from one binding to another.
        Assert.Equal(39, bindings.Select(b => b.Id).Distinct().Count());
    }

    [Fact]
    public void The_json_writes_each_binding_s_fields_in_their_order_and_the_three_schemes_with_their_devices()
    {
        using var document = JsonDocument.Parse(InputControls.Json);
        JsonElement root = document.RootElement;
        // EnumerateObject yields properties in the order they stand in the text, so moving a field
        // fails here even though the loaded controls would be the same.
        Assert.Equal(new[] { "version", "name", "maps", "controlSchemes" }, root.EnumerateObject().Select(p => p.Name));
        foreach (JsonElement binding in root.GetProperty("maps")[0].GetProperty("bindings").EnumerateArray())
        {
            Assert.Equal(
                new[] { "name", "id", "path", "interactions", "processors", "groups", "action", "isComposite", "isPartOfComposite" },
                binding.EnumerateObject().Select(p => p.Name));
        }

        using var controls = new InputControls();
        // Each scheme becomes a line of name, binding group and device requirements. None of the
        // expected lines ends a device with "or", so a requirement with IsOr set would fail the
        // comparison.
        Assert.Equal(
            new[]
            {
                "Gamepad/Gamepad: <Gamepad> required, <SwitchProControllerHID> optional",
                "Keyboard/Keyboard: <Keyboard> required",
                "TouchScreen/TouchScreen: <Touchscreen> required",
            },
            controls.controlSchemes.Select(s => $"{s.Name}/{s.BindingGroup}: " + string.Join(", ",
                s.DeviceRequirements.Select(d => d.DevicePath + (d.IsOptional ? " optional" : " required") + (d.IsOr ? " or" : "")))));
    }

    [Fact]
    public void The_scheme_properties_find_their_schemes_by_name()
    {
        using var controls = new InputControls();

        Assert.Equal("Gamepad", controls.GamepadScheme.Name);
        Assert.Equal("Keyboard", controls.KeyboardScheme.Name);
        Assert.Equal("TouchScreen", controls.TouchScreenScheme.Name);
        // Two reads must give the same object, so callers can compare schemes by reference.
        Assert.Same(controls.KeyboardScheme, controls.KeyboardScheme);
    }

    [Fact]
    public void FindAction_finds_steering_and_returns_nothing_for_a_name_not_in_the_map()
    {
        using var controls = new InputControls();

        Assert.Same(controls.BoatControls.Steering, controls.FindAction("Steering"));
        // With throwIfNotFound set to false, an unknown name is reported by null and not by an
        // exception.
        Assert.Null(controls.FindAction("Anchor", throwIfNotFound: false));
        Assert.True(controls.Contains(controls.BoatControls.Freeze));
        // The composite row before it has no groups; its first part is the first gamepad binding.
        Assert.Equal(1, controls.FindBinding(InputBinding.MaskByGroup("Gamepad"), out InputAction? action));
        Assert.Same(controls.BoatControls.Trottle, action);
    }

    [Fact]
    public void AddCallbacks_registers_a_receiver_once_and_RemoveCallbacks_of_a_stranger_changes_nothing()
    {
        using var controls = new InputControls();
        BoatControlsActions boat = controls.BoatControls;
        var first = new Receiver();
        var stranger = new Receiver();
        var input = new InputState();
        boat.Enable();

        boat.AddCallbacks(first);
        // A second registration of the same receiver must not count. If it did, the one press
        // below would be heard as four entries, not two.
        boat.AddCallbacks(first);
        boat.AddCallbacks(null);
        // This receiver was never added, so removing it must leave the subscriptions of the first
        // one alone.
        boat.RemoveCallbacks(stranger);
        Release(controls, input, Key.F, 0.5);   // Freeze counts only presses that come after enabling
        Press(controls, input, Key.F, 1.0);

        Assert.Equal(new[] { "Freeze Started", "Freeze Performed" }, first.Heard);
        Assert.True(boat.enabled);
    }

    /// <summary>
    /// Fifteen is five actions times three phases: started, performed and cancelled. The W key is
    /// bound to Trottle only, so the keys pressed here exercise that action's share of them.
    /// </summary>
    [Fact]
    public void RemoveCallbacks_takes_all_fifteen_subscriptions_and_SetCallbacks_replaces_every_receiver()
    {
        using var controls = new InputControls();
        BoatControlsActions boat = controls.BoatControls;
        var first = new Receiver();
        var second = new Receiver();
        var input = new InputState();
        boat.Enable();

        boat.AddCallbacks(first);
        boat.RemoveCallbacks(first);
        // W stays down in this InputState after the call, and Trottle is now under way with nobody
        // listening. The release further down depends on that.
        Press(controls, input, Key.W, 1.0);
        Assert.Empty(first.Heard);

        boat.AddCallbacks(first);
        // The first receiver was just added again, so this call has to drop it before it registers
        // the second. The second hears only the cancellation, because the press came before it was
        // registered.
        boat.SetCallbacks(second);
        Release(controls, input, Key.W, 2.0);
        Assert.Empty(first.Heard);
        Assert.Equal(new[] { "Trottle Cancelled" }, second.Heard);

        boat.Disable();
        Assert.False(boat.enabled);
    }

    [Fact]
    public void Dispose_destroys_the_action_set()
    {
        // No using here: the test calls Dispose itself and then reads the object, so both the
        // asset and the map view have to remain readable after disposal.
        var controls = new InputControls();
        controls.Enable();

        controls.Dispose();

        Assert.True(controls.asset.IsDisposed);
        Assert.False(controls.BoatControls.enabled);
    }

    private static void Press(InputControls controls, InputState input, Key key, double time) => Set(controls, input, key, true, time);

    private static void Release(InputControls controls, InputState input, Key key, double time) => Set(controls, input, key, false, time);

    /// <summary>
    /// Makes one input frame with a single key change. The change lies between BeginFrame and
    /// EndFrame so that the update afterwards sees a finished frame. The caller supplies the time,
    /// in rising order within a test, so nothing depends on the real clock.
    /// </summary>
    private static void Set(InputControls controls, InputState input, Key key, bool down, double time)
    {
        input.BeginFrame();
        input.SetKey(key, down);
        input.EndFrame();
        controls.asset.Update(input, time);
    }

    /// <summary>
    /// Writes down each callback as the action's name and its phase. One method serves all the
    /// phases of its action, so the phase in the text is what tells a start from a cancellation.
    /// </summary>
    private sealed class Receiver : IBoatControlsActions
    {
        /// <summary>
        /// Grows in the order of the calls and is not cleared, so a test compares everything heard
        /// since the receiver was made.
        /// </summary>
        public List<string> Heard { get; } = new();

        public void OnTrottle(InputActionContext context) => Heard.Add("Trottle " + context.Phase);

        public void OnTime(InputActionContext context) => Heard.Add("Time " + context.Phase);

        public void OnSteering(InputActionContext context) => Heard.Add("Steering " + context.Phase);

        public void OnReset(InputActionContext context) => Heard.Add("Reset " + context.Phase);

        public void OnFreeze(InputActionContext context) => Heard.Add("Freeze " + context.Phase);
    }
}
