namespace Bowline.Scenes.Interface;

/// <summary>
/// Where the portrait arrangement stacks its panels, in design units down from the top of the frame (about
/// 480 units wide on a phone): the instruments, then two columns (performance or the challenge, the winches and
/// the traveller on the left; the anchor and the chosen winch's panels on the right), and along the bottom the
/// stick, the trim and the throttle.
/// </summary>
internal static class PortraitGrid
{
    public const float FrameWidth = 478f;
    public const float HudHeight = 140f;
    public const float Gap = 8f;

    public const float LeftWidth = 226f;
    public const float RightX = 236f;
    public const float RightWidth = FrameWidth - RightX;

    /// <summary>The performance panel and the two toggles.</summary>
    public const float FirstRow = HudHeight + Gap;
    public const float PerformanceHeight = 100f;
    public const float ToggleHeight = 52f;

    /// <summary>
    /// The challenge panel takes the performance panel's place while a challenge is on, and room below it down to
    /// the winches: the most its results need.
    /// </summary>
    public const float ChallengeHeight = 176f;

    public const float WinchColumnTop = FirstRow + ChallengeHeight + Gap;
    public const float AnchorPanelTop = FirstRow + ToggleHeight + Gap;
    public const float OptionsTop = 330f;

    /// <summary>Under the column of five winch buttons.</summary>
    public const float TravellerTop = WinchColumnTop + 296f + Gap;

    /// <summary>Height of the trim and throttle panels, from the bottom of the frame.</summary>
    public const float BottomHeight = 275f;
    public const float StickSize = 210f;
}
