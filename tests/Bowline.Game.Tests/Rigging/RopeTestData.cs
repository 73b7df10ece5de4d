/*
 * Builds a rope directly from its data, with no node or scene, so a test can start from a chosen
 * length, wrap state, limit and curve.
 */
using Bowline.Engine.Math;
using Bowline.Rigging;

namespace Bowline.Game.Tests.Rigging;

/// <summary>Ropes outside any scene, for the pure length and tension rules.</summary>
internal static class RopeTestData
{
    public static Rope Make(float length, float maxLength = 10f, bool wrapped = false, float tensionLimit = 100f, ResponseCurve? curve = null)
    {
        var data = new RopeData
        {
            ropeName = "Test",
            currentLength = length,
            maxLength = maxLength,
            isRopeWraped = wrapped,
            tensionLimit = tensionLimit,
        };
        // Left out, the curve stays the one RopeData creates for itself, and the tension values
        // expected by other tests are worked out from that default.
        if (curve is not null) data.tensionCurve = curve;
        return new Rope { ropeData = data };
    }
}
