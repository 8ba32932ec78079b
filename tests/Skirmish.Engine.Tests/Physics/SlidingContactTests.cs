/*
 * Throws a small ball forward at two speeds and counts its contact calls over 60 frames, to show
 * that sliding does not break one touch into several.
 */
using System.Numerics;

namespace Skirmish.Engine.Tests.Physics;

public class SlidingContactTests
{
    [Theory]
    [InlineData(5f)]
    [InlineData(13f)]
    public void A_ball_thrown_onto_the_ground_is_heard_landing_once_and_touching_while_it_slides_on(float speed)
    {
        using var t = new TestWorld();
        PhysicsScene.Ground(t.World, size: 400f);
        var ball = PhysicsScene.Ball(t.World, new Vector3(0f, 1.7f, 0f), radius: 0.14f);
        var touches = ball.SceneObject.AddComponent<Touches>();
        t.Host.Frame();
        ball.Velocity = new Vector3(0f, 0f, speed);

        for (var i = 0; i < 60; i++) t.Host.Frame();

        // A second Enter would mean that the contact was lost and found again while the ball slid
        // or bounced.
        Assert.Equal(1, touches.Enters);
        Assert.True(touches.Stays > 20, $"{touches.Stays} stays");
    }

    private sealed class Touches : Component
    {
        public int Enters;
        public int Stays;
        protected internal override void OnCollisionEnter(Collision collision) => Enters++;
        protected internal override void OnCollisionStay(Collision collision) => Stays++;
    }
}
