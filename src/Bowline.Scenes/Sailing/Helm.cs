using Bowline.Engine;
using Bowline.Sailing;

namespace Bowline.Scenes.Sailing;

/// <summary>
/// Puts the helm over as the player does: a boat with a steering stick takes its command from the stick every
/// frame, so the stick is pushed; a boat without one (a computer sailor) takes the command straight.
/// </summary>
public static class Helm
{
    /// <param name="command">+1 turns her to port, -1 to starboard, as <see cref="SimplePlayerInput.SailTrimInput"/>.</param>
    public static void Set(SimplePlayerInput input, float command)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (EngineObject.Exists(input.fixedJoystick)) input.fixedJoystick.SetAxes(-command, input.fixedJoystick.Vertical);
        input.SailTrimInput = command;
    }
}
