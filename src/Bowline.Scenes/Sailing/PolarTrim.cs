using Bowline.Rigging;

namespace Bowline.Scenes.Sailing;

/// <summary>
/// A trim for sailing with the wind on the port side: how far out the boom and the jib are let go, degrees off the
/// centreline to leeward, and the vang's tension. It becomes the tensions the crew winds each line in to.
/// </summary>
public readonly record struct PolarTrim(float BoomAngle, float JibAngle, float Vang = 0.98f)
{
    /// <summary>The jib sheets hold the jib (port − starboard) × this many degrees to port of the centreline.</summary>
    public const float JibSwing = 70f;

    /// <summary>Main up and jib out, the main sheet eased to let the boom out <see cref="BoomAngle"/> of <paramref name="maxBoomAngle"/>, the jib held to leeward between its sheets.</summary>
    public LineTrim[] Lines(float maxBoomAngle)
    {
        float main = 1f - Math.Clamp(BoomAngle / maxBoomAngle, 0f, 1f);
        float jib = Math.Clamp(JibAngle / (2f * JibSwing), 0f, 0.5f);
        return
        [
            new(RopeType.Halyard, 0.98f), new(RopeType.JibFurling, 0.98f), new(RopeType.MainSheet, Math.Max(main, 0.02f)),
            new(RopeType.Vang, Vang), new(RopeType.JibSheetPort, Math.Max(0.5f - jib, 0.02f)), new(RopeType.JibSheetStarboard, 0.5f + jib),
        ];
    }
}
