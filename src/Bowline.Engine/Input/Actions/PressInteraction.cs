/*
 * Maps the press and release edges worked out by InputInteraction.Process straight to events,
 * without timing or changing state of its own.
 */
namespace Bowline.Engine.Input;

/// <summary>Performs on the press (PressOnly), on the release (ReleaseOnly), or on both (PressAndRelease).</summary>
internal sealed class PressInteraction : InputInteraction
{
    private readonly PressBehavior _behavior;

    public PressInteraction(float pressPoint, PressBehavior behavior)
        : base("Press", pressPoint)
    {
        _behavior = behavior;
    }

    protected override InteractionEvents Step(bool down, bool pressed, bool released, double time)
    {
        switch (_behavior)
        {
            case PressBehavior.ReleaseOnly:
                if (pressed) return InteractionEvents.Started;
                if (released) return InteractionEvents.Performed;
                return InteractionEvents.None;
            case PressBehavior.PressAndRelease:
                if (pressed) return InteractionEvents.Started | InteractionEvents.Performed | InteractionEvents.StayPerformed;
                // Without StayPerformed, this second perform lets the action return to waiting, so
                // no cancel is needed.
                if (released) return InteractionEvents.Performed;
                return InteractionEvents.None;
            // PressOnly lands here; its StayPerformed holds the action performed until the release
            // cancels it.
            default:
                if (pressed) return InteractionEvents.Started | InteractionEvents.Performed | InteractionEvents.StayPerformed;
                if (released) return InteractionEvents.Cancelled;
                return InteractionEvents.None;
        }
    }

    /// <summary>
    /// Nothing to clear: the held state lives in the base class, which resets it itself.
    /// </summary>
    protected override void ResetPattern()
    {
    }
}
