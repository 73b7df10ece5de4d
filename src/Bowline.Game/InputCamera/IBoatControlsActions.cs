using Bowline.Engine.Input;

namespace Bowline.InputCamera;

/// <summary>A receiver of the BoatControls actions' notifications: each method hears its action's started,
/// performed and cancelled notifications.</summary>
public interface IBoatControlsActions
{
    void OnTrottle(InputActionContext context);

    void OnTime(InputActionContext context);

    void OnSteering(InputActionContext context);

    void OnReset(InputActionContext context);

    void OnFreeze(InputActionContext context);
}
