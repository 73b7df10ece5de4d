/*
 * Holds a sample action description and drives an InputActionAsset built from it. A test sets up
 * Script, calls Frame to advance the clock, poll the script and update the actions, then reads an
 * action through the indexer or looks at a list from Record. Time, Input and Asset carry over from
 * one Frame call to the next, so presses and holds can span several calls.
 */
using Bowline.Engine.Input;

namespace Bowline.Engine.Tests.Input.Actions;

/// <summary>A small action map and a way to feed it frames of input at a fixed pace.</summary>
internal sealed class ActionFixture
{
    /// <summary>
    /// A constant, so that it can be the constructor's default argument. The order of the bindings
    /// matters: the parts b2 and b3 must follow their composite b1, and tests check the ids in
    /// sequence as well as positions within an action. Between them the bindings cover a composite,
    /// a stick axis, a key given in the #(H) form and the Hold, MultiTap and Tap interactions.
    /// </summary>
    public const string Json = """
        {
            "version": 1,
            "name": "Sailing",
            "maps": [
                {
                    "name": "Helm",
                    "id": "0b6f64f0-6c1c-4c8e-9f1b-5d2a4a8e3c11",
                    "actions": [
                        { "name": "Steer", "type": "Value", "id": "a1", "expectedControlType": "Axis", "processors": "AxisDeadzone(min=0.1,max=1)", "interactions": "", "initialStateCheck": true },
                        { "name": "Horn", "type": "Button", "id": "a2", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
                        { "name": "Reef", "type": "Button", "id": "a3", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false }
                    ],
                    "bindings": [
                        { "name": "Keys", "id": "b1", "path": "1DAxis", "interactions": "", "processors": "", "groups": "", "action": "Steer", "isComposite": true, "isPartOfComposite": false },
                        { "name": "negative", "id": "b2", "path": "<Keyboard>/a", "interactions": "", "processors": "", "groups": "Keyboard", "action": "Steer", "isComposite": false, "isPartOfComposite": true },
                        { "name": "positive", "id": "b3", "path": "<Keyboard>/d", "interactions": "", "processors": "", "groups": "Keyboard", "action": "Steer", "isComposite": false, "isPartOfComposite": true },
                        { "name": "", "id": "b4", "path": "<Gamepad>/leftStick/x", "interactions": "", "processors": "", "groups": "Gamepad", "action": "Steer", "isComposite": false, "isPartOfComposite": false },
                        { "name": "", "id": "b5", "path": "<Keyboard>/#(H)", "interactions": "", "processors": "", "groups": "Keyboard", "action": "Horn", "isComposite": false, "isPartOfComposite": false },
                        { "name": "", "id": "b6", "path": "<Gamepad>/buttonSouth", "interactions": "Hold(duration=0.5)", "processors": "", "groups": "Gamepad", "action": "Horn", "isComposite": false, "isPartOfComposite": false },
                        { "name": "", "id": "b7", "path": "<Touchscreen>/primaryTouch/tapCount", "interactions": "MultiTap(tapCount=3)", "processors": "", "groups": "TouchScreen", "action": "Reef", "isComposite": false, "isPartOfComposite": false },
                        { "name": "", "id": "b8", "path": "<Keyboard>/r", "interactions": "Tap", "processors": "", "groups": "Keyboard", "action": "Reef", "isComposite": false, "isPartOfComposite": false }
                    ]
                }
            ],
            "controlSchemes": [
                { "name": "Keyboard", "bindingGroup": "Keyboard", "devices": [ { "devicePath": "<Keyboard>", "isOptional": false, "isOR": false } ] },
                { "name": "Gamepad", "bindingGroup": "Gamepad", "devices": [ { "devicePath": "<Gamepad>", "isOptional": false, "isOR": false } ] },
                { "name": "TouchScreen", "bindingGroup": "TouchScreen", "devices": [ { "devicePath": "<Touchscreen>", "isOptional": false, "isOR": false } ] }
            ]
        }
        """;

    /// <summary>
    /// In seconds, the unit of the durations in the description: Hold(duration=0.5) spans about 30
    /// frames.
    /// </summary>
    public const double FrameTime = 1.0 / 60.0;

    public ActionFixture(string json = Json)
    {
        // A freshly loaded asset is disabled and its actions are in the Disabled phase, so a test
        // has to enable it before frames can have an effect. A malformed text throws
        // InputActionFormatException here.
        Asset = InputActionAsset.FromJson(json);
    }

    public InputActionAsset Asset { get; }
    public ScriptedInput Script { get; } = new();
    public InputState Input { get; } = new();
    public double Time { get; private set; }

    /// <summary>
    /// An unknown name throws ArgumentException instead of giving null, so a misspelt action fails
    /// at the lookup. Anything FindAction takes works, such as "Steer", "Helm/Steer" or "{a1}".
    /// </summary>
    public InputAction this[string name] => Asset.FindAction(name, throwIfNotFound: true)!;

    /// <summary>Polls one frame of the script into the input model and updates the actions.</summary>
    public void Frame(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            // Time moves first, so the first update sees 1/60 and not 0. The poll has to come
            // before the update, or the actions would work from the previous frame's input. The
            // script can only be changed between calls, so Frame(30) polls the same script 30
            // times.
            Time += FrameTime;
            Input.Poll(Script);
            Asset.Update(Input, Time);
        }
    }

    /// <summary>Records every notification of the action as "phase:value".</summary>
    public List<string> Record(string action)
    {
        // The list is returned empty and fills as later frames raise notifications, so Record must
        // be called before the frames of interest. The handlers stay attached, and a second call
        // gives a second, separate list.
        var log = new List<string>();
        InputAction a = this[action];
        // Rounds to at most two decimals and drops trailing zeros, so 0.456 is written as 0.46 and
        // 1 as 1. The invariant culture keeps the decimal point the same on machines with other
        // settings.
        void Add(InputActionContext c) => log.Add(c.Phase + ":" + c.ReadValue().ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
        a.Started += Add;
        a.Performed += Add;
        a.Cancelled += Add;
        return log;
    }
}
