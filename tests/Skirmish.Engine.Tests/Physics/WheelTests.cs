/*
 * Drives a four-wheeled box through rest, acceleration, steering and braking, and checks a wheel
 * hanging in the air. BuildCar assembles the body and wheels, and Car sets torques on them. The
 * first test is one continuous run, so each phase starts from the speed and position the previous
 * one left.
 */
using System.Numerics;

namespace Skirmish.Engine.Tests.Physics;

public class WheelTests
{
    private sealed record Car(RigidBody Body, WheelCollider[] Wheels)
    {
        /// <summary>
        /// Relies on BuildCar adding the two wheels at z = +1.5 first.
        /// </summary>
        public IEnumerable<WheelCollider> Front => Wheels.Take(2);

        /// <summary>
        /// Sets both torques on all four wheels, so leaving out the brake releases it.
        /// </summary>
        public void Drive(float motor, float brake = 0f)
        {
            foreach (var w in Wheels)
            {
                w.MotorTorque = motor;
                w.BrakeTorque = brake;
            }
        }
    }

    /// <summary>A 1,000 kg box on four wheels of radius 0.4, front pair first, facing +Z.</summary>
    private static Car BuildCar(World world)
    {
        var root = world.CreateObject("car");
        root.Transform.Position = new Vector3(0f, 1.3f, 0f);
        root.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
        var wheels = new List<WheelCollider>();
        foreach (var (x, z) in new[] { (-1f, 1.5f), (1f, 1.5f), (-1f, -1.5f), (1f, -1.5f) })
        {
            var wheel = world.CreateObject($"wheel{wheels.Count}", root.Transform);
            // The mounts sit at 1.3 - 0.5 = 0.8. Full travel of 0.3 plus radius 0.4 reaches down
            // to 0.1, so the car drops slightly before its wheels bear weight.
            wheel.Transform.LocalPosition = new Vector3(x, -0.5f, z);
            var collider = wheel.AddComponent<WheelCollider>();
            collider.SuspensionDistance = 0.3f;
            wheels.Add(collider);
        }
        var body = root.AddComponent<RigidBody>();
        body.Mass = 1000f;
        return new Car(body, [.. wheels]);
    }

    [Fact]
    public void A_car_rests_on_its_suspension_drives_steers_and_brakes()
    {
        using var t = new TestWorld();
        PhysicsScene.Ground(t.World, 400f);
        var car = BuildCar(t.World);

        t.Host.Step(2f);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        // Mounts are then at 0.5 to 0.6 and wheel centres at 0.4, which leaves the springs
        // extended by 0.1 to 0.2 of their 0.3.
        Assert.InRange(car.Body.Position.Y, 1.0f, 1.1f);
        Assert.InRange(car.Body.Velocity.Length(), 0f, 0.05f);
        car.Wheels[0].GetWorldPose(out var wheelAt, out _);
        Assert.Equal(0.4f, wheelAt.Y, 1);

        car.Drive(200f);
        t.Host.Step(2f);
        var speed = car.Body.Velocity.Z;
        // Torque 200 at radius 0.4 gives 500 N per wheel, 2000 N in all; on 1000 kg that is 2
        // m/s², or about 4 m/s after two seconds before losses.
        Assert.InRange(speed, 3f, 4.5f);
        Assert.InRange(car.Body.Position.Z, 2.5f, 5f);
        Assert.InRange(MathF.Abs(car.Body.Position.X), 0f, 0.05f);
        // Speed divided by the wheel's circumference gives turns per second, times 60 for minutes:
        // 4 m/s is about 95 rpm. A rear wheel within 3 % of this rolls without much slip.
        var groundRpm = speed / (2f * MathF.PI * 0.4f) * 60f;
        Assert.InRange(car.Wheels[2].Rpm, groundRpm * 0.97f, groundRpm * 1.03f);

        foreach (var w in car.Front) w.SteerAngle = 25f;
        t.Host.Step(2f);
        Assert.True(car.Body.Position.X > 1f, $"steering right turned the car to +X, at {car.Body.Position}");
        Assert.True(car.Body.Transform.EulerAngles.Y is > 10f and < 180f);
        Assert.True(Vector3.Dot(car.Body.Transform.Up, Vector3.UnitY) > 0.98f);

        foreach (var w in car.Front) w.SteerAngle = 0f;
        car.Drive(0f, brake: 3000f);
        t.Host.Step(2f);
        Assert.InRange(car.Body.Velocity.Length(), 0f, 0.1f);
        Assert.InRange(MathF.Abs(car.Wheels[0].Rpm), 0f, 3f);
    }

    [Fact]
    public void A_wheel_in_the_air_is_not_grounded_and_hangs_at_full_travel()
    {
        using var t = new TestWorld();
        var car = BuildCar(t.World);
        car.Body.UseGravity = false;
        t.Host.Frame();

        Assert.All(car.Wheels, w => Assert.False(w.IsGrounded));
        car.Wheels[1].GetWorldPose(out var position, out var rotation);
        // With no ground to push it up, the wheel's centre hangs the whole suspension distance of
        // 0.3 below its mount.
        Assert.Equal(car.Wheels[1].Transform.Position.Y - 0.3f, position.Y, 4);
        Assert.Equal(car.Wheels[1].Transform.Rotation, rotation);
    }
}
