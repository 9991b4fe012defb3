/*
 * Checks how rigid bodies move once the simulation steps them: falling, resting, teleporting,
 * forces, drag, bouncing, kinematic pushing, child colliders, and bodies added, removed or cloned
 * at run time. Each test builds a small scene with the inherited helpers Floor, Ball and Box,
 * advances it with Steps, then reads transforms and velocities back. Fifty steps make one second,
 * and a ball rests with its centre at y = 0.5. Tests that measure a push or drag switch gravity
 * off, so that only the effect under test changes the velocity.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

using Physics = Engine.Physics.Physics;

public class RigidbodyTests : PhysicsTest
{
    [Fact]
    public void ASphereDroppedOnAFloorComesToRestOnIt()
    {
        Floor();
        var ball = Ball("ball", new Vector3(0f, 3f, 0f));
        var body = ball.GetComponent<Rigidbody>()!;

        // 150 steps are three seconds, time enough to drop 2.5 units and settle; checked earlier,
        // the speed limit below would catch a ball still in flight.
        Steps(150);

        AssertNear(0.5f, ball.Transform.Position.Y, 0.03f, "resting height");
        Assert.True(body.Velocity.Length() < 0.05f, "still moving at " + body.Velocity);
        AssertNear(0f, ball.Transform.Position.X, 1e-3f, "no drift");
    }

    [Fact]
    public void ATransformSetByCodeTeleportsTheBodyAndItFallsOnFromThere()
    {
        Floor();
        var ball = Ball("ball", new Vector3(0f, 0.5f, 0f));
        // The body is simulated and resting before the transform is written, so the write has to
        // be noticed as a change and not merely read as a starting pose.
        Steps(10);

        ball.Transform.Position = new Vector3(5f, 4f, 0f);
        Steps(1);

        // One step of falling from rest covers only millimetres, so y must be just under 4. A
        // value near 0.5 would mean the simulation had written its old pose over the new position.
        Assert.InRange(ball.Transform.Position.Y, 3.9f, 4f);
        AssertNear(5f, ball.Transform.Position.X, 1e-3f, "x");
        Steps(100);
        AssertNear(0.5f, ball.Transform.Position.Y, 0.03f, "landed");
        AssertNear(5f, ball.Transform.Position.X, 0.01f, "landed at x");
    }

    [Fact]
    public void AForceActsForOneStepOnly()
    {
        var o = Ball("ball", Vector3.Zero);
        var body = o.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        body.Mass = 2f;
        body.Drag = 0f;
        Steps(1);

        body.AddForce(new Vector3(10f, 0f, 0f));
        Steps(1);
        float afterPush = body.Velocity.X;
        Steps(5);

        // A force of 10 on a mass of 2 accelerates by 5, so one step of 0.02 s adds 0.1 to the
        // speed.
        AssertNear(10f / 2f * FixedStep, afterPush, 1e-3f, "one step of F/m");
        // Drag is 0, so the speed must hold. A force kept from step to step would add another 0.1
        // each time and reach about 0.6 after these five.
        AssertNear(afterPush, body.Velocity.X, 1e-4f, "no further push");
    }

    [Fact]
    public void DragSlowsABodyPerSecondAndWithoutGravityNothingFalls()
    {
        var o = Ball("ball", Vector3.Zero);
        var body = o.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        body.Drag = 1f;
        Steps(1);
        body.Velocity = new Vector3(0f, 0f, 10f);

        Steps(50); // one second

        // Each step keeps 1 / (1 + drag × step): about 1/e of the speed after a second.
        float expected = 10f * MathF.Pow(1f / (1f + FixedStep), 50);
        // With a step of 0.02 the factor is (1 / 1.02)^50 ≈ 0.3715, so about 3.72 of the 10 is
        // left. Smooth decay by 1/e would give 3.68, which the tolerance also accepts.
        AssertNear(expected, body.Velocity.Z, 0.05f, "speed after 1 s");
        AssertNear(0f, o.Transform.Position.Y, 1e-4f, "height");
    }

    /// <summary>
    /// NaN has its own row because every ordered comparison with it is false: a plain "less than
    /// zero" test would let it through. It must end up as 0, like -3, while 0.5 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void DragThatJitterWouldRefuseIsClampedNotThrown(float drag, float expected)
    {
        var o = Ball("ball", Vector3.Zero);
        var body = o.GetComponent<Rigidbody>()!;
        body.Drag = drag;
        body.AngularDrag = drag;
        // Stepping puts the values to use in the simulation, so one that it refuses would throw
        // here, before the asserts.
        Steps(2);
        Assert.Equal(expected, body.Drag);
        Assert.Equal(expected, body.AngularDrag);
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void BouncinessOutsideZeroToOneIsClamped(float bounciness, float expected)
    {
        Floor();
        var ball = Ball("ball", new Vector3(0f, 2f, 0f));
        // Friction is -5 in every row, so its lower limit is checked along with bounciness.
        var material = new PhysicsMaterial { Bounciness = bounciness, Friction = -5f };
        ball.GetComponent<SphereCollider>()!.Material = material;

        Steps(30); // lands and bounces: Jitter2 would throw on a bad value

        Assert.Equal(expected, material.Bounciness);
        Assert.Equal(0f, material.Friction);
    }

    [Fact]
    public void AFullyBouncyBallReboundsAndAFlatOneDoesNot()
    {
        Floor();
        var bouncy = Ball("bouncy", new Vector3(-3f, 2f, 0f));
        bouncy.GetComponent<SphereCollider>()!.Material = new PhysicsMaterial(0.6f, 1f);
        var flat = Ball("flat", new Vector3(3f, 2f, 0f));

        float bouncyPeak = 0f, flatPeak = 0f;
        bool bouncyLanded = false, flatLanded = false;
        // A peak counts only after the ball has first come below 0.6, which is 0.1 above its
        // resting height. Without the landed flags the starting height of 2 would be taken as the
        // rebound.
        for (int i = 0; i < 80; i++)
        {
            Steps(1);
            if (bouncy.Transform.Position.Y < 0.6f) bouncyLanded = true;
            else if (bouncyLanded) bouncyPeak = Math.Max(bouncyPeak, bouncy.Transform.Position.Y);
            if (flat.Transform.Position.Y < 0.6f) flatLanded = true;
            else if (flatLanded) flatPeak = Math.Max(flatPeak, flat.Transform.Position.Y);
        }

        // The ball drops 1.5, from 2 to 0.5, so passing 1.2 means it won back nearly half of the
        // drop. The flat ball may still hop a little, hence 0.7 and not 0.5.
        Assert.True(bouncyPeak > 1.2f, "bouncy peak " + bouncyPeak);
        Assert.True(flatPeak < 0.7f, "flat peak " + flatPeak);
    }

    [Fact]
    public void AKinematicBodyFollowsItsTransformAndPushesADynamicOneAway()
    {
        var pusher = Box("pusher", new Vector3(-2f, 0f, 0f), new Vector3(1f, 1f, 1f));
        var kinematic = pusher.AddComponent<Rigidbody>();
        kinematic.IsKinematic = true;
        var ball = Ball("ball", new Vector3(0f, 0f, 0f));
        ball.GetComponent<Rigidbody>()!.UseGravity = false;

        // Forty moves of 0.05 bring the pusher from x = -2 to 0 and its front face from -1.5 to
        // 0.5. A ball of radius 0.5 must then be at about x = 1 or beyond; 0.95 leaves room for
        // slight overlap. Stepping after each small move makes it a steady push instead of one
        // jump.
        for (int i = 0; i < 40; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0f, 0f);
            Steps(1);
        }
        // The transform is left alone for half a second, so a kinematic body that coasted on with
        // its last speed would fail the position check.
        Steps(25);

        AssertNear(0f, pusher.Transform.Position.X, 1e-4f, "kinematic follows its transform");
        Assert.True(ball.Transform.Position.X > 0.95f, "ball pushed to " + ball.Transform.Position.X);
    }

    [Fact]
    public void CollidersOnChildObjectsMoveWithTheBody()
    {
        Floor();
        var root = new EngineObject("root");
        root.Transform.Position = new Vector3(0f, 3f, 0f);
        // The root has a body but no collider. Its only shape is the child's sphere, added later,
        // which must attach to the body on its parent.
        root.AddComponent<Rigidbody>();
        var foot = new EngineObject("foot");
        foot.Transform.SetParent(root.Transform, false);
        foot.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        foot.AddComponent<SphereCollider>().Radius = 0.5f;

        Steps(150);

        // The body rests on its child's sphere: the root stays a metre above the ball's rest height.
        AssertNear(1.5f, root.Transform.Position.Y, 0.05f, "root height");
        AssertNear(0.5f, foot.Transform.Position.Y, 0.05f, "foot height");
        Assert.Same(root.GetComponent<Rigidbody>(), foot.GetComponent<SphereCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void ABodyAddedAtRunTimeStartsFallingAndOneRemovedLeavesItsColliderInPlace()
    {
        Floor();
        var crate = Box("crate", new Vector3(0f, 3f, 0f), Vector3.One);
        Steps(10);
        AssertNear(3f, crate.Transform.Position.Y, 1e-5f, "a collider alone does not fall");

        var body = crate.AddComponent<Rigidbody>();
        Steps(20);
        Assert.True(crate.Transform.Position.Y < 2.5f, "falling, at " + crate.Transform.Position.Y);

        EngineEntity.Destroy(body);
        // The height is read one step after the removal, so anything the removal itself still does
        // in that step is not mistaken for falling.
        Steps(1);
        float y = crate.Transform.Position.Y;
        Steps(20);
        AssertNear(y, crate.Transform.Position.Y, 1e-5f, "still after removal");
        Assert.Null(crate.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // The crate now hangs in mid-air above the floor, so a ray straight down must meet it
        // first. Had its collider gone with the body, the ray would hit the floor.
        Assert.True(Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("crate", hit.Collider.Name);
    }

    [Fact]
    public void ClonesOfABodyTemplateFallSideBySide()
    {
        Floor();
        var template = TemplateCatalogue.BuildDetached(() => Ball("ball", Vector3.Zero));
        // The clones start at different heights and land at different times; both reaching 0.5
        // shows that each has a working body of its own.
        var a = EngineEntity.Instantiate(template, new Vector3(-2f, 2f, 0f), Quaternion.Identity);
        var b = EngineEntity.Instantiate(template, new Vector3(2f, 4f, 0f), Quaternion.Identity);

        Steps(150);

        AssertNear(0.5f, a.Transform.Position.Y, 0.03f, "a");
        AssertNear(0.5f, b.Transform.Position.Y, 0.03f, "b");
        // A tolerance of 0 demands that the template's height is exactly unchanged.
        AssertNear(0f, template.Transform.Position.Y, 0f, "the template never moves");
    }
}
