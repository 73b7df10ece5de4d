namespace Bowline.Rigging;

/// <summary>How a winch is driven. Carried as scene data.</summary>
public enum WinchMode
{
    Manual = 0,
    Electric = 1,
    SelfTailing = 2,
}
