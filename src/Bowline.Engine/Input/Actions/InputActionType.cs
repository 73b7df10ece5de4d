namespace Bowline.Engine.Input;

/// <summary>How an action's plain bindings (those without interactions) drive its phases; "type" in the description, Value when left out.</summary>
public enum InputActionType
{
    /// <summary>A continuous value: starts and performs when actuated, performs on each change, cancels at rest.</summary>
    Value,

    /// <summary>A press past the press point starts and performs; letting go cancels.</summary>
    Button,

    /// <summary>Performs on every change of value, without start or cancel.</summary>
    PassThrough,
}
