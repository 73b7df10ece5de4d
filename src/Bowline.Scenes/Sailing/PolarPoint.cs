namespace Bowline.Scenes.Sailing;

/// <summary>One steady point of a polar: the true wind angle sailed, the speed, heel and leeway she held, her speed
/// made good toward the wind and the trim she held them with.</summary>
public readonly record struct PolarPoint(float TrueWindAngle, float SpeedKnots, float HeelDegrees, float LeewayDegrees, float VmgKnots, PolarTrim Trim);
