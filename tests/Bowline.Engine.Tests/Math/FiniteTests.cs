/*
 * Checks the guards that refuse bad vectors and rotations before they are used. Each row of Cases
 * runs one guard against a fresh log and names the warning expected, or null when the value should
 * pass. The return value and the log are checked together, so a guard cannot refuse silently or
 * warn about a value it accepts.
 */
using System.Numerics;
using Bowline.Engine.Logging;
using Bowline.Engine.Math;

namespace Bowline.Engine.Tests.Math;

public class FiniteTests
{
    /// <summary>
    /// The default quaternion has only finite components but zero length, so it describes no
    /// rotation; hence the wording "invalid" rather than "non-finite".
    /// </summary>
    public static TheoryData<string, Func<Log, bool>, string?> Cases => new()
    {
        { "finite vector", log => Finite.AcceptVector(log, new Vector3(1f, -2f, 3f), "Boat", "force"), null },
        { "NaN vector", log => Finite.AcceptVector(log, new Vector3(float.NaN, 0f, 0f), "Boat", "force"), "Refused non-finite force for 'Boat'" },
        { "infinite vector", log => Finite.AcceptVector(log, new Vector3(0f, 0f, float.NegativeInfinity), "Physics", "gravity"), "Refused non-finite gravity for 'Physics'" },
        { "unit rotation", log => Finite.AcceptRotation(log, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f), "n", "rotation"), null },
        { "NaN rotation", log => Finite.AcceptRotation(log, new Quaternion(0f, float.NaN, 0f, 1f), "n", "rotation"), "Refused invalid rotation for 'n'" },
        { "zero rotation", log => Finite.AcceptRotation(log, default, "n", "local rotation"), "Refused invalid local rotation for 'n'" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_finite_values_pass_and_a_refusal_writes_one_warning(string what, Func<Log, bool> check, string? warning)
    {
        var sink = new MemoryLogSink();
        // The log is new for each row, so a count of 1 can only come from this one check.
        bool accepted = check(new Log(sink));

        Assert.True(accepted == (warning is null), what);
        if (warning is null) Assert.Empty(sink.Lines);
        else
        {
            Assert.Equal(1, sink.Count(LogLevel.Warning));
            Assert.True(sink.Contains(warning), $"{what}: {string.Join(" | ", sink.Lines)}");
        }
    }
}
