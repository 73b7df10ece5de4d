/*
 * Covers what InputActionAsset.FromJson builds from a description, how its parts are looked up,
 * and which descriptions it refuses. The loading and lookup tests use the sample text of
 * ActionFixture. The refusal tests use tiny texts, either written out whole or put together from
 * Head, one or more Binding calls and Tail, and compare the exception's message. A last test feeds
 * an InputState by hand to show that a path with no matching control loads but reads zero.
 */
using Bowline.Engine.Input;

namespace Bowline.Engine.Tests.Input.Actions;

public class InputActionAssetLoadingTests
{
    [Fact]
    public void The_description_loads_its_maps_actions_bindings_and_schemes_in_order()
    {
        var asset = InputActionAsset.FromJson(ActionFixture.Json);

        Assert.Equal("Sailing", asset.Name);
        Assert.Equal(1, asset.Version);
        InputActionMap map = Assert.Single(asset.ActionMaps);
        Assert.Equal("0b6f64f0-6c1c-4c8e-9f1b-5d2a4a8e3c11", map.Id);
        Assert.Equal(new[] { "Steer", "Horn", "Reef" }, map.Actions.Select(a => a.Name));
        Assert.Equal(new[] { InputActionType.Value, InputActionType.Button, InputActionType.Button }, map.Actions.Select(a => a.Type));
        // The asset lists the bindings of its actions in the order of the text, with a composite
        // ahead of its parts. The next check shows the share of one action: the composite, both
        // its parts and the stick.
        Assert.Equal(new[] { "b1", "b2", "b3", "b4", "b5", "b6", "b7", "b8" }, asset.Bindings.Select(b => b.Id));
        Assert.Equal(new[] { "b1", "b2", "b3", "b4" }, map.Actions[0].Bindings.Select(b => b.Id));
        Assert.True(asset.Bindings[0].IsComposite);
        Assert.True(asset.Bindings[1].IsPartOfComposite);
        Assert.Equal(new[] { "Keyboard", "Gamepad", "TouchScreen" }, asset.ControlSchemes.Select(s => s.Name));
        Assert.Equal("<Gamepad>", asset.ControlSchemes[1].DeviceRequirements[0].DevicePath);
        // Enumerating the asset gives its actions, three here, and not its single map.
        Assert.Equal(3, asset.Count());
        // Loading doesn't enable anything, so the actions start out in the Disabled phase until
        // Enable is called.
        Assert.False(asset.Enabled);
        Assert.Equal(InputActionPhase.Disabled, map.Actions[0].Phase);
    }

    [Fact]
    public void Actions_maps_bindings_and_schemes_are_found_by_name_or_id()
    {
        var asset = InputActionAsset.FromJson(ActionFixture.Json);
        InputAction steer = asset.ActionMaps[0].Actions[0];

        Assert.Same(steer, asset.FindAction("Steer"));
        // Names are matched without regard to case. The lookups below also take a map name before
        // a slash, or an id in braces.
        Assert.Same(steer, asset.FindAction("steer"));
        Assert.Same(steer, asset.FindAction("Helm/Steer"));
        Assert.Same(steer, asset.FindAction("{a1}"));
        Assert.Null(asset.FindAction("Anchor"));
        Assert.Null(asset.FindAction("Helm/Anchor"));
        Assert.Throws<ArgumentException>(() => asset.FindAction("Anchor", throwIfNotFound: true));
        Assert.Same(asset.ActionMaps[0], asset.FindActionMap("{0b6f64f0-6c1c-4c8e-9f1b-5d2a4a8e3c11}"));
        Assert.True(asset.Contains(steer));
        Assert.True(asset.ActionMaps[0].Contains(steer));
        // The second asset comes from the same text, so its Steer has the same name and id.
        // Contains still says no: it goes by the object, not by what the action is called.
        Assert.False(asset.Contains(InputActionAsset.FromJson(ActionFixture.Json).FindAction("Steer")));

        // The composite b1 has no group, so the first match is b2, at index 1.
        Assert.Equal(1, asset.FindBinding(InputBinding.MaskByGroup("Keyboard"), out InputAction? first));
        Assert.Same(steer, first);
        // The index counts within the action found: b6 is sixth in the asset but second of Horn's
        // bindings, hence 1. Fields passed as null aren't compared, so the path alone decides.
        Assert.Equal(1, asset.FindBinding(new InputBinding(null, null, "<Gamepad>/buttonSouth", null, null, null, null), out InputAction? horn));
        Assert.Equal("Horn", horn!.Name);
        // Without a match the index is -1 and the action is null, so a caller has to check before
        // using either.
        Assert.Equal(-1, asset.FindBinding(InputBinding.MaskByGroup("Joystick"), out InputAction? none));
        Assert.Null(none);

        Assert.Equal(2, asset.FindControlSchemeIndex("touchscreen"));
        Assert.Equal(-1, asset.FindControlSchemeIndex("Wheel"));
    }

    [Fact]
    public void A_control_scheme_is_satisfied_when_its_devices_are_present()
    {
        var asset = InputActionAsset.FromJson(ActionFixture.Json);
        var input = new InputState();

        // A new InputState already satisfies the keyboard scheme, while a gamepad and a touch
        // screen have to be reported first.
        Assert.True(asset.ControlSchemes[0].IsSatisfiedBy(input));
        Assert.False(asset.ControlSchemes[1].IsSatisfiedBy(input));
        Assert.False(asset.ControlSchemes[2].IsSatisfiedBy(input));

        input.SetGamepadConnected(true);
        input.HasTouchScreen = true;
        Assert.True(asset.ControlSchemes[1].IsSatisfiedBy(input));
        Assert.True(asset.ControlSchemes[2].IsSatisfiedBy(input));
    }

    /// <summary>
    /// Opens a map M with one Value action A and stops inside its bindings array; Tail closes that
    /// array, the map, the maps array and the top level. The two only make valid JSON together,
    /// with comma-separated bindings between them.
    /// </summary>
    private const string Head = """{ "maps": [ { "name": "M", "actions": [ { "name": "A", "type": "Value" } ], "bindings": [ """;
    private const string Tail = " ] } ] }";

    /// <summary>
    /// Ties the binding to action A, the only one Head defines, so that a row fails for the field
    /// it tests and not for an unknown action.
    /// </summary>
    private static string Binding(string fields) => "{ \"action\": \"A\", " + fields + " }";

    /// <summary>
    /// Text that isn't JSON at all ends in the same exception type as a wrong structure, so callers
    /// have one type to catch. The row with maps M and m shows that names differing only in case
    /// count as duplicates, which fits the lookup ignoring case.
    /// </summary>
    [Theory]
    [InlineData("{ \"maps\": [ ", "not valid JSON")]
    [InlineData("[]", "top level must be an object")]
    [InlineData("{ \"name\": \"x\" }", "no \"maps\" array")]
    [InlineData("{ \"maps\": [ { \"actions\": [] } ] }", "a map has no \"name\"")]
    [InlineData("{ \"maps\": [ { \"name\": \"M\" }, { \"name\": \"m\" } ] }", "map 'm' is defined twice")]
    [InlineData("{ \"maps\": [ { \"name\": \"M\", \"actions\": [ { \"name\": \"A\" }, { \"name\": \"A\" } ] } ] }", "action 'A' of map 'M' is defined twice")]
    [InlineData("{ \"maps\": [ { \"name\": \"M\", \"actions\": [ { \"name\": \"A\", \"type\": \"Lever\" } ] } ] }", "type \"Lever\"; it must be Value, Button or PassThrough")]
    [InlineData("{ \"maps\": [ { \"name\": \"M\", \"actions\": [ { \"name\": \"A\", \"initialStateCheck\": \"yes\" } ] } ] }", "\"initialStateCheck\" of action 'A' of map 'M' must be true or false")]
    [InlineData("{ \"maps\": [ { \"name\": \"M\", \"actions\": [ { \"name\": \"A\", \"processors\": \"Squash\" } ] } ] }", "unknown processor \"Squash\"")]
    [InlineData("{ \"maps\": [ { \"name\": \"M\", \"bindings\": [ { \"action\": \"B\", \"path\": \"<Keyboard>/a\" } ] } ] }", "binding #1 of map 'M' is for action \"B\", which the map does not have")]
    [InlineData("{ \"maps\": [ { \"name\": \"M\" } ], \"controlSchemes\": [ { \"bindingGroup\": \"K\" } ] }", "control scheme #1 has no \"name\"")]
    [InlineData("{ \"version\": \"one\", \"maps\": [] }", "\"version\" of the top level must be a whole number")]
    public void A_malformed_description_is_refused_with_a_message_saying_what_and_where(string json, string expected)
    {
        var ex = Assert.Throws<InputActionFormatException>(() => InputActionAsset.FromJson(json));
        // The fixed prefix is checked apart from the detail, and Contains leaves the rest of the
        // wording free to change.
        Assert.StartsWith("Input action map: ", ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    /// <summary>
    /// Bindings are numbered from one in the messages, so the only binding of each row is #1.
    /// Processors and interactions are parsed while loading, so a bad name, parameter or range
    /// shows up here and not when input first arrives.
    /// </summary>
    [Theory]
    [InlineData("\"isPartOfComposite\": true, \"name\": \"negative\", \"path\": \"<Keyboard>/a\"", "binding #1 of map 'M' is a composite part with no composite before it")]
    [InlineData("\"isComposite\": true, \"path\": \"2DVector\"", "unknown composite \"2DVector\"")]
    [InlineData("\"isComposite\": \"true\", \"path\": \"1DAxis\"", "\"isComposite\" of binding #1 of map 'M' must be true or false")]
    [InlineData("\"path\": \"<Keyboard>/a\", \"processors\": \"AxisDeadzone(min=0.1,max=hard)\"", "parameter \"max\" of AxisDeadzone is not a number: \"hard\"")]
    [InlineData("\"path\": \"<Keyboard>/a\", \"processors\": \"Clamp(low=1)\"", "Clamp has no parameter \"low\"")]
    [InlineData("\"path\": \"<Keyboard>/a\", \"processors\": \"AxisDeadzone(min=0.5,max=0.2)\"", "AxisDeadzone needs max above min")]
    [InlineData("\"path\": \"<Keyboard>/a\", \"interactions\": \"DoubleClick\"", "unknown interaction \"DoubleClick\"")]
    [InlineData("\"path\": \"<Keyboard>/a\", \"interactions\": \"MultiTap(tapCount=1.5)\"", "MultiTap tapCount must be a whole number")]
    [InlineData("\"path\": \"<Keyboard>/a\", \"interactions\": \"Hold(duration=1\"", "opens a parenthesis it never closes")]
    [InlineData("\"path\": 5", "\"path\" of binding #1 of map 'M' must be a string")]
    public void A_malformed_binding_is_refused_with_a_message_saying_what_and_where(string fields, string expected)
    {
        string json = Head + Binding(fields) + Tail;

        var ex = Assert.Throws<InputActionFormatException>(() => InputActionAsset.FromJson(json));
        Assert.StartsWith("Input action map: ", ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void A_composite_part_must_be_named_as_the_composite_expects()
    {
        // The composite comes first and is valid, so the only thing wrong is the part's name. It
        // counts as a binding too, which makes the part #2. The comma between the two calls is
        // needed because Binding adds none.
        string json = Head
            + Binding("\"isComposite\": true, \"path\": \"1DAxis\", \"name\": \"Keys\"") + ", "
            + Binding("\"isPartOfComposite\": true, \"path\": \"<Keyboard>/a\", \"name\": \"up\"")
            + Tail;

        var ex = Assert.Throws<InputActionFormatException>(() => InputActionAsset.FromJson(json));
        Assert.Contains("binding #2 of map 'M' is part \"up\"; a 1DAxis composite has the parts \"negative\" and \"positive\"", ex.Message);
    }

    /// <summary>
    /// An unknown control path is let through, unlike an unknown processor, interaction or
    /// composite, which stops the load.
    /// </summary>
    [Fact]
    public void Paths_the_platform_does_not_have_load_and_read_nothing()
    {
        string json = Head + Binding("\"path\": \"<Touchscreen>/tilt/x\"") + ", " + Binding("\"path\": \"<Joystick>/trigger\"") + Tail;
        var asset = InputActionAsset.FromJson(json);
        // Without this the zero read below would prove nothing, because a disabled action wouldn't
        // respond to input anyway.
        asset.Enable();
        var input = new InputState();
        input.BeginFrame();
        input.HasTouchScreen = true;
        // A touch is really under way on a screen that is present, so the zero comes from the path
        // having no control and not from a missing device or an idle one.
        input.AddTouch(0, TouchPhase.Began, new System.Numerics.Vector2(10f, 10f), default);
        input.EndFrame();

        asset.Update(input, 0.1);

        Assert.Equal(0f, asset.FindAction("A")!.ReadValue());
        // Both bindings are kept in the asset even though neither can deliver a value.
        Assert.Equal(2, asset.Bindings.Count);
    }
}
