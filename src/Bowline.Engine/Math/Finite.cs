using System.Numerics;
using Bowline.Engine.Logging;

namespace Bowline.Engine.Math;

/// <summary>Guards for values handed to the physics: a non-finite one is refused with one warning line rather than poisoning the world.</summary>
internal static class Finite
{
    /// <summary>The refusal line: {0} what was refused, {1} whose it was.</summary>
    public const string RefusedFormat = "Refused non-finite {0} for '{1}'";

    public static bool AcceptVector(Log log, Vector3 v, string owner, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) return true;
        log.Warning(RefusedFormat, what, owner);
        return false;
    }

    /// <summary>Also refuses a rotation too short to normalise.</summary>
    public static bool AcceptRotation(Log log, Quaternion q, string owner, string what)
    {
        if (float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-12f) return true;
        log.Warning("Refused invalid {0} for '{1}'", what, owner);
        return false;
    }
}
