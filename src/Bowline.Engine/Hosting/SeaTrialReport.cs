namespace Bowline.Engine.Hosting;

/// <summary>The figures of a sea trial sailed during a run; a figure whose part of the trial did not finish is null.</summary>
/// <param name="BeamReachSpeed">Steady speed on a beam reach, metres per second.</param>
/// <param name="BeamReachHeel">Mean heel on that reach, degrees.</param>
/// <param name="CloseHauledSpeed">Steady speed close-hauled, metres per second.</param>
/// <param name="CloseHauledHeel">Mean heel close-hauled, degrees.</param>
/// <param name="TurningCircleDiameter">Across a full circle with the helm hard over, metres.</param>
public readonly record struct SeaTrialReport(float? BeamReachSpeed, float? BeamReachHeel, float? CloseHauledSpeed, float? CloseHauledHeel, float? TurningCircleDiameter);
