namespace Bowline.Challenges;

/// <summary>What a computer sailor does: the engine's throttle and whether it works the sails.</summary>
public enum AIBoatMode
{
    Idle = 0,
    Sailing = 1,
    Motoring = 2,
    MotorSailing = 3,
}
