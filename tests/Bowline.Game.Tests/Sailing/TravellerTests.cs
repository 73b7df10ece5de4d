/*
 * Checks that Traveller turns one position setting into an angle limit, a sideways offset and a
 * shift of the car node. The angle clamps the position to -1..1, whereas the car's shift does not.
 * Create builds a boat with the component on it, and the tests call its methods directly without
 * running frames.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Sailing;

namespace Bowline.Game.Tests.Sailing;

public class TravellerTests
{
    /// <summary>
    /// A car passed in wins over withCar; with neither, travellerCar stays null.
    /// </summary>
    private static (Scene Scene, SceneNode Boat, Traveller Traveller) Create(float position, SceneNode? car = null, bool withCar = true)
    {
        var scene = new Scene("traveller");
        var boat = scene.CreateNode("Boat");
        car ??= withCar ? scene.CreateNode("Car", boat) : null;
        var traveller = boat.AddComponent<Traveller>(t => { t.position = position; t.travellerCar = car; });
        return (scene, boat, traveller);
    }

    /// <summary>
    /// With the default maximum of 20 degrees, 0.5 gives 10, and 3 is held at 20.
    /// </summary>
    [Theory]
    [InlineData(-1f, -20f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 20f)]
    [InlineData(0.5f, 10f)]
    [InlineData(-0.25f, -5f)]
    [InlineData(3f, 20f)]
    [InlineData(-3f, -20f)]
    public void The_angle_limit_runs_from_minus_to_plus_the_maximum_and_no_further(float position, float expected)
    {
        var (_, _, traveller) = Create(position);
        Assert.Equal(expected, traveller.GetAngleLimit(), 1e-4f);
    }

    [Fact]
    public void The_angle_limit_scales_with_the_maximum()
    {
        var (_, _, traveller) = Create(0.5f);
        traveller.maxTravellerAngle = 30f;
        Assert.Equal(15f, traveller.GetAngleLimit(), 1e-4f);
    }

    [Fact]
    public void The_offset_runs_along_the_boats_right_axis()
    {
        // A quarter turn about Y carries the boat's right axis from +X to -Z, so position 0.5 at
        // half a unit per step of 1 gives (0, 0, -0.25).
        var (_, boat, traveller) = Create(0.5f);
        boat.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Vector3 offset = traveller.GetOffset(boat);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -0.25f), offset) < 1e-6f);
    }

    [Theory]
    [InlineData(0.5f, 0.25f)]
    [InlineData(-1f, -0.5f)]
    [InlineData(2f, 1f)]
    public void The_car_slides_along_its_local_x_keeping_y_and_z(float position, float expectedX)
    {
        var (scene, boat, traveller) = Create(position, withCar: false);
        var car = scene.CreateNode("Car", boat);
        // The starting x of 7 must vanish: the offset replaces x and is not added to it.
        car.LocalPosition = new Vector3(7f, 2f, 3f);
        traveller.travellerCar = car;
        traveller.ApplyVisualOffset(boat);
        Assert.Equal(new Vector3(expectedX, 2f, 3f), car.LocalPosition);
    }

    [Fact]
    public void Without_a_car_nothing_moves()
    {
        var (_, boat, traveller) = Create(0.5f, withCar: false);
        traveller.ApplyVisualOffset(boat);
        Assert.Equal(Vector3.Zero, boat.Position);
    }
}
