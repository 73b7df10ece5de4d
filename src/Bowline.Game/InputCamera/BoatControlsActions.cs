/*
 * Exposes the five boat actions and their map from an InputControls, and connects receivers to
 * those actions. The struct stores just a reference, so copies made from one wrapper share its
 * actions, enabled state and receiver list. AddCallbacks and RemoveCallbacks change that list and
 * the event subscriptions together, while SetCallbacks swaps all receivers for one.
 */
using Bowline.Engine.Input;

namespace Bowline.InputCamera;

/// <summary>A view of the BoatControls map of an <see cref="InputControls"/>; it holds only the wrapper.</summary>
public readonly struct BoatControlsActions
{
    /// <summary>
    /// A default value of this struct skips the constructor and leaves this null, so the members
    /// need a value built from a wrapper.
    /// </summary>
    private readonly InputControls _wrapper;

    public BoatControlsActions(InputControls wrapper)
    {
        _wrapper = wrapper ?? throw new ArgumentNullException(nameof(wrapper));
    }

    public InputAction Trottle => _wrapper.BoatControlsTrottle;
    public InputAction Time => _wrapper.BoatControlsTime;
    public InputAction Steering => _wrapper.BoatControlsSteering;
    public InputAction Reset => _wrapper.BoatControlsReset;
    public InputAction Freeze => _wrapper.BoatControlsFreeze;

    public InputActionMap Get() => _wrapper.BoatControlsMap;

    public void Enable() => Get().Enable();

    public void Disable() => Get().Disable();

#pragma warning disable IDE1006 // the wrapper's members keep the action library's names
    public bool enabled => Get().Enabled;
#pragma warning restore IDE1006

    /// <summary>Registers the receiver and subscribes it to every action's started, performed and cancelled
    /// notifications; a missing or already registered receiver is ignored.</summary>
    public void AddCallbacks(IBoatControlsActions? instance)
    {
        List<IBoatControlsActions> receivers = _wrapper.BoatControlsReceivers;
        // Without the duplicate check, a receiver added twice would be called twice for each
        // notification.
        if (instance is null || receivers.Contains(instance)) return;
        receivers.Add(instance);
        Subscribe(instance);
    }

    /// <summary>When the receiver was registered, removes it and its fifteen subscriptions.</summary>
    public void RemoveCallbacks(IBoatControlsActions? instance)
    {
        // Remove returns false for a receiver that isn't listed, which ends the call before any
        // handler is touched.
        if (instance is null || !_wrapper.BoatControlsReceivers.Remove(instance)) return;
        Unsubscribe(instance);
    }

    /// <summary>Drops every registered receiver, then registers this one.</summary>
    public void SetCallbacks(IBoatControlsActions? instance)
    {
        List<IBoatControlsActions> receivers = _wrapper.BoatControlsReceivers;
        // Unsubscribe leaves the list alone; calling RemoveCallbacks here would modify the list
        // during enumeration and throw. Passing null ends with no receivers, since AddCallbacks
        // ignores it.
        foreach (IBoatControlsActions receiver in receivers) Unsubscribe(receiver);
        receivers.Clear();
        AddCallbacks(instance);
    }

    /// <summary>
    /// Doesn't check for duplicates itself, so the caller must have done so.
    /// </summary>
    private void Subscribe(IBoatControlsActions instance)
    {
        Trottle.Started += instance.OnTrottle;
        Trottle.Performed += instance.OnTrottle;
        Trottle.Cancelled += instance.OnTrottle;
        Time.Started += instance.OnTime;
        Time.Performed += instance.OnTime;
        Time.Cancelled += instance.OnTime;
        Steering.Started += instance.OnSteering;
        Steering.Performed += instance.OnSteering;
        Steering.Cancelled += instance.OnSteering;
        Reset.Started += instance.OnReset;
        Reset.Performed += instance.OnReset;
        Reset.Cancelled += instance.OnReset;
        Freeze.Started += instance.OnFreeze;
        Freeze.Performed += instance.OnFreeze;
        Freeze.Cancelled += instance.OnFreeze;
    }

    /// <summary>
    /// Delegates over the same object and method compare equal, so -= finds the handlers Subscribe
    /// added. Keep both lists matched: a handler missing here would still be called after removal.
    /// </summary>
    private void Unsubscribe(IBoatControlsActions instance)
    {
        Trottle.Started -= instance.OnTrottle;
        Trottle.Performed -= instance.OnTrottle;
        Trottle.Cancelled -= instance.OnTrottle;
        Time.Started -= instance.OnTime;
        Time.Performed -= instance.OnTime;
        Time.Cancelled -= instance.OnTime;
        Steering.Started -= instance.OnSteering;
        Steering.Performed -= instance.OnSteering;
        Steering.Cancelled -= instance.OnSteering;
        Reset.Started -= instance.OnReset;
        Reset.Performed -= instance.OnReset;
        Reset.Cancelled -= instance.OnReset;
        Freeze.Started -= instance.OnFreeze;
        Freeze.Performed -= instance.OnFreeze;
        Freeze.Cancelled -= instance.OnFreeze;
    }
}
