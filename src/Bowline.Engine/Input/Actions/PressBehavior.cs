/*
 * InputInteraction casts the "behavior" parameter straight to these numbers, so they must not
 * change.
 */
namespace Bowline.Engine.Input;

internal enum PressBehavior
{
    PressOnly = 0,
    ReleaseOnly = 1,
    PressAndRelease = 2,
}
