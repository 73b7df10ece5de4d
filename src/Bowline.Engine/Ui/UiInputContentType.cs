namespace Bowline.Engine.Ui;

/// <summary>What an input field accepts as typed.</summary>
public enum UiInputContentType
{
    /// <summary>Any character.</summary>
    Standard,

    /// <summary>Letters, digits, one '@', the characters an address may hold, and no two dots in a row.</summary>
    EmailAddress,

    /// <summary>Digits, with a minus sign only at the start.</summary>
    IntegerNumber,

    /// <summary>Any character, shown as asterisks.</summary>
    Password,
}
