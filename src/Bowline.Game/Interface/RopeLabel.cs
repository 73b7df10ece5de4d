using Bowline.Rigging;

namespace Bowline.Interface;

/// <summary>The name a rope goes by on screen: its own name, or its type's when it was given none.</summary>
public static class RopeLabel
{
    public static string Of(RopeData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return string.IsNullOrEmpty(data.ropeName) ? data.ropeType.ToString() : data.ropeName;
    }
}
