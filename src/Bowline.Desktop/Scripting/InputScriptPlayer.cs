using System.Numerics;
using Bowline.Engine.Input;

namespace Bowline.Desktop.Scripting;

/// <summary>
/// Plays an <see cref="InputScript"/> into a <see cref="ScriptedInput"/>, one frame at a time: call
/// <see cref="Advance"/> with the frame time before the scene polls <see cref="Input"/>. The left button stands
/// for finger 0, as on the desktop. Allocates nothing per frame.
/// </summary>
internal sealed class InputScriptPlayer
{
    // Frame times add up in floats: a hair of tolerance lets the frame at 1.0 s play an event at 1.0 s.
    private const double TimeTolerance = 1e-6;

    private readonly IReadOnlyList<InputScriptEvent> events;
    private int next;
    private bool releasePointer;
    private Key releaseKey;
    private string? typing;
    private int typedUpTo;

    public InputScriptPlayer(InputScript script, ScriptedInput? input = null)
    {
        Script = script;
        events = script.Events;
        Input = input ?? new ScriptedInput();
        Input.HasTouchScreen = false;
    }

    public InputScript Script { get; }

    /// <summary>What the scene reads instead of the devices. Set its <see cref="ScriptedInput.ScreenSize"/> to the
    /// window's before each <see cref="Advance"/>: pointer lines count y from the top of that screen.</summary>
    public ScriptedInput Input { get; }

    /// <summary>Seconds on the script's clock: the frame times advanced so far.</summary>
    public double Time { get; private set; }

    public int EventsPlayed => next;

    /// <summary>Every event has played and the last tap or key has been let go.</summary>
    public bool Finished => next >= events.Count && !releasePointer && releaseKey == Key.None && typing is null;

    /// <summary>The screenshot line played this frame: the picture is due once this frame is drawn.</summary>
    public InputScriptEvent? ScreenshotThisFrame { get; private set; }

    /// <summary>Moves the script's clock on by one frame and plays what has come due.</summary>
    public void Advance(float frameTime)
    {
        ScreenshotThisFrame = null;
        if (float.IsFinite(frameTime) && frameTime > 0f) Time += frameTime;

        // The second half of a tap or key comes first: a frame was closed for it.
        if (releasePointer)
        {
            Input.SetMouseButton(MouseButton.Left, false);
            releasePointer = false;
        }

        if (releaseKey != Key.None)
        {
            Input.SetKey(releaseKey, false);
            releaseKey = Key.None;
        }

        // A long text goes on in the frames after its line, as much as a frame takes each time.
        if (typing is not null)
        {
            TypeOn();
            return;
        }

        while (next < events.Count && events[next].Time <= Time + TimeTolerance)
        {
            InputScriptEvent e = events[next++];
            if (Play(e)) break;
        }
    }

    // True when the event closes the frame: what follows plays in a later one.
    private bool Play(InputScriptEvent e)
    {
        switch (e.Verb)
        {
            case InputScriptVerb.Press:
                Input.MousePosition = ToEngine(e.Position);
                Input.SetMouseButton(MouseButton.Left, true);
                return false;
            case InputScriptVerb.Move:
                Input.MousePosition = ToEngine(e.Position);
                return false;
            case InputScriptVerb.Release:
                Input.SetMouseButton(MouseButton.Left, false);
                return false;
            case InputScriptVerb.Tap:
                Input.MousePosition = ToEngine(e.Position);
                Input.SetMouseButton(MouseButton.Left, true);
                releasePointer = true;
                return true;
            case InputScriptVerb.KeyDown:
                Input.SetKey(e.Key, true);
                return false;
            case InputScriptVerb.KeyUp:
                Input.SetKey(e.Key, false);
                return false;
            case InputScriptVerb.Key:
                Input.SetKey(e.Key, true);
                releaseKey = e.Key;
                return true;
            case InputScriptVerb.Wheel:
                Input.ScrollWheel(e.Steps);
                return false;
            case InputScriptVerb.Type:
                // A fast typist's burst; the frame closes so the field takes it before what follows.
                typing = e.Text;
                typedUpTo = 0;
                TypeOn();
                return true;
            case InputScriptVerb.Screenshot:
                ScreenshotThisFrame = e;
                return true;
            default:
                return true;
        }
    }

    private void TypeOn()
    {
        string text = typing!;
        int count = System.Math.Min(InputState.MaxTypedCharacters, text.Length - typedUpTo);
        // Never part a surrogate pair between two frames.
        if (typedUpTo + count < text.Length && char.IsHighSurrogate(text[typedUpTo + count - 1])) count--;
        Input.Type(text.Substring(typedUpTo, count));
        typedUpTo += count;
        if (typedUpTo >= text.Length) typing = null;
    }

    // The script counts y down from the top of the window; the engine up from the bottom.
    private Vector2 ToEngine(Vector2 window) => new(window.X, Input.ScreenSize.Y - window.Y);
}
