/*
 * Pins down what rays and overlap queries report: which collider, at what distance, under which
 * layer mask and trigger rule. The tests build small scenes with the helpers of PhysicsTest and
 * mostly query without stepping, so a query has to pick up transform changes by itself. Expected
 * distances follow from the geometry of the scene, with a small tolerance where a ray's distance
 * is measured. Several tests repeat a query after one change, so the difference between the two
 * answers shows the rule.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

using Physics = Engine.Physics.Physics;

public class QueryTests : PhysicsTest
{
    [Fact]
    public void ARayFromInsideABoxPassesThroughItAndHitsTheNextOne()
    {
        Box("inner", Vector3.Zero, new Vector3(2f, 2f, 2f));
        Box("wall", new Vector3(5f, 0f, 0f), new Vector3(1f, 4f, 4f));

        // The ray starts in the middle of inner, whose far side is therefore no hit. The wall is 1
        // thick around x = 5, so its near face is at 4.5.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));

        Assert.Equal("wall", hit.Collider.Name);
        AssertNear(4.5f, hit.Distance, 1e-3f, "distance");
        AssertNear(4.5f, hit.Point.X, 1e-3f, "point");
        Assert.True(hit.Normal.X < -0.99f, "normal faces the ray: " + hit.Normal);

        // The same rule for a round shape: this sphere of radius 3 encloses the start of the
        // second ray, which must still reach the wall.
        Ball("around", new Vector3(0f, 0f, 0f), 3f, body: false);
        Ball("capsule", Vector3.Zero, body: false).AddComponent<CapsuleCollider>().Height = 8f;
        Assert.True(Physics.Raycast(new Vector3(0f, 0.5f, 0f), Vector3.UnitX, out hit));
        Assert.Equal("wall", hit.Collider.Name);
    }

    [Fact]
    public void QueriesBetweenStepsSeeEveryMoveAndOnlyTheLatest()
    {
        var mover = Box("mover", Vector3.Zero, Vector3.One);
        var buffer = new Collider[4];
        // No step runs in this test, so the queries alone must bring a new or moved collider up to
        // date.
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(Vector3.Zero, 0.5f, buffer));

        // Many queries with nothing moved in between, then a move, then a parent's move: each is seen at once.
        for (int i = 0; i < 10; i++) Assert.Equal(1, Physics.OverlapSphereNonAlloc(Vector3.Zero, 0.5f, buffer));
        mover.Transform.Position = new Vector3(10, 0, 0);
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(Vector3.Zero, 0.5f, buffer));
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(10, 0, 0), 0.5f, buffer));
        var parent = new EngineObject("parent");
        // Parenting keeps the box at (10, 0, 0), so lifting the parent by 20 must bring it to (10,
        // 20, 0) although its own transform was not touched.
        mover.Transform.SetParent(parent.Transform, true);
        parent.Transform.Position = new Vector3(0, 20, 0);
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(new Vector3(10, 0, 0), 0.5f, buffer));
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(10, 20, 0), 0.5f, buffer));
    }

    [Fact]
    public void QueriesFollowABodyMovedByCodeAndATransformThatTookAnothersPlace()
    {
        var buffer = new Collider[4];
        var body = Ball("body", Vector3.Zero);
        // Kinematic, so that the body keeps the position set by code and the exact comparison
        // after the step can hold.
        body.GetComponent<Rigidbody>()!.IsKinematic = true;
        var replaced = Box("replaced", new Vector3(0, 0, 5), Vector3.One);
        var removed = Box("removed", new Vector3(0, 0, 10), Vector3.One);
        Steps(1);

        body.Transform.Position = new Vector3(3, 0, 0);
        // The new transform takes the place of the one the collider followed. The move after it
        // goes through the new one, and the collider must follow that.
        replaced.AddComponent<Engine.UI.RectTransform>();
        replaced.Transform.Position = new Vector3(0, 0, -5);
        // The collider goes but the object stays. Moving the object afterwards must not bring a
        // shape back at z = 11.
        EngineEntity.DestroyImmediate(removed.GetComponent<BoxCollider>()!);
        removed.Transform.Position = new Vector3(0, 0, 11);

        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(3, 0, 0), 0.2f, buffer));
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(Vector3.Zero, 0.2f, buffer));
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(0, 0, -5), 0.2f, buffer));
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(new Vector3(0, 0, 5), 0.2f, buffer));
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(new Vector3(0, 0, 11), 0.2f, buffer));
        Steps(1);
        Assert.Equal(new Vector3(3, 0, 0), body.Transform.Position);
        // A second move, after a step, shows that the link to the replacing transform lasts beyond
        // the first update.
        replaced.Transform.Position = new Vector3(0, 0, -8);
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(0, 0, -8), 0.2f, buffer));
    }

    [Fact]
    public void ARayStopsAtTheNearestColliderWithinItsLength()
    {
        Box("near", new Vector3(0f, 0f, 3f), Vector3.One);
        Box("far", new Vector3(0f, 0f, 6f), Vector3.One);

        // The direction has length 2 but the limit of 10 still finds the box. A query must not
        // need a normalised direction.
        Assert.True(Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), out var hit, 10f));
        Assert.Equal("near", hit.Collider.Name);
        // The near face is at z = 2.5, beyond a length of 2. The next line gives a direction of
        // zero, which must yield no hit rather than an error.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 2f));
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero, 10f));
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out hit, 100f));
        Assert.Equal("near", hit.Collider.Name);
    }

    [Fact]
    public void TheDefaultRayIgnoresLayerTwoButAMaskNamingItHitsIt()
    {
        var hidden = Box("hidden", new Vector3(0f, 0f, 3f), Vector3.One);
        hidden.Layer = LayerMask.IgnoreRaycastLayer;
        Box("behind", new Vector3(0f, 0f, 6f), Vector3.One);

        // Without a mask the ray passes the hidden box although it is nearer. With AllLayers the
        // same ray stops there, and a mask of 0 hits nothing.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("behind", hit.Collider.Name);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, Physics.AllLayers));
        Assert.Equal("hidden", hit.Collider.Name);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f, 0));
    }

    [Fact]
    public void TriggersAreInOrOutAsTheQueryAsks()
    {
        Box("zone", new Vector3(0f, 0f, 3f), Vector3.One, trigger: true);
        Box("wall", new Vector3(0f, 0f, 6f), Vector3.One);

        Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        Assert.Equal("wall", hit.Collider.Name);
        Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, Physics.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Equal("zone", hit.Collider.Name);
        // Without an explicit argument the ray follows Physics.QueriesHitTriggers: the same call
        // gives the zone first and, once the flag is off, the wall.
        Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit);
        Assert.Equal("zone", hit.Collider.Name);
        Physics.QueriesHitTriggers = false;
        Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit);
        Assert.Equal("wall", hit.Collider.Name);
    }

    [Fact]
    public void QueriesSeeATransformMovedByCodeAtOnce()
    {
        var box = Box("box", new Vector3(0f, 0f, 3f), Vector3.One);
        Steps(1);

        box.Transform.Position = new Vector3(10f, 0f, 0f);

        // The box has left the z axis without a step in between. On the x axis its near face is at
        // 10 - 0.5 = 9.5.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 100f));
        AssertNear(9.5f, hit.Distance, 1e-3f, "distance");
    }

    [Fact]
    public void AnOverlapBufferOfSixteenTakesTheSixteenOldestInOrderWithoutAllocating()
    {
        var made = new List<Collider>();
        // The balls lie between z = 1.9 (the first) and z = 0 (the last), well within the query
        // radius of 3. The four that do not fit in the buffer are thus the nearest ones, which
        // rules out an order by distance.
        for (int i = 0; i < 20; i++)
        {
            // Made far to near, so the order is by age and not by place.
            var o = Ball("b" + i, new Vector3(0f, 0f, 19 - i) * 0.1f, 0.2f, body: false);
            made.Add(o.GetComponent<SphereCollider>()!);
        }
        Ball("far", new Vector3(0f, 20f, 0f), body: false);
        var buffer = new Collider[16];

        int n = Physics.OverlapSphereNonAlloc(Vector3.Zero, 3f, buffer);

        // The result is the number written, not the number touched: 20 balls are in reach, but the
        // buffer holds 16.
        Assert.Equal(16, n);
        Assert.Equal(made.Take(16), buffer);

        Physics.OverlapSphereNonAlloc(Vector3.Zero, 3f, buffer); // warm
        // A hundred calls per measurement make even one small allocation per call show up.
        Assert.Equal(0, Allocations.Quietest(() =>
        {
            for (int i = 0; i < 100; i++) Physics.OverlapSphereNonAlloc(Vector3.Zero, 3f, buffer, -5, QueryTriggerInteraction.Ignore);
        }));
    }

    [Fact]
    public void AnOverlapSphereTouchesShapesNotTheirBoundingBoxes()
    {
        // The sphere reaches the box's corner region but not the box itself.
        Box("box", new Vector3(2f, 2f, 0f), new Vector3(2f, 2f, 2f));
        var buffer = new Collider[4];
        // The nearest edge of the box passes through (1, 1, 0), √2 ≈ 1.414 from the origin. A
        // radius of 1.3 falls short of it although it reaches past 1 on both axes; 1.5 gets there.
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1.3f, buffer));
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1.5f, buffer));
    }

    [Fact]
    public void AnOrientedOverlapBoxTurnsWithItsOrientation()
    {
        Ball("east", new Vector3(2.5f, 0f, 0f), 0.2f, body: false);
        Ball("north", new Vector3(0f, 0f, 2.5f), 0.2f, body: false);
        var buffer = new Collider[4];
        // These are half extents: the box reaches 3 along x and so covers the ball at 2.5, while
        // 0.5 along z leaves the other ball out.
        var longAlongX = new Vector3(3f, 0.5f, 0.5f);

        int n = Physics.OverlapBoxNonAlloc(Vector3.Zero, longAlongX, buffer);
        Assert.Equal(1, n);
        Assert.Equal("east", buffer[0].Name);

        // A quarter turn about y swaps the reach along x and z, so the same extents now find the
        // other ball.
        var quarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        n = Physics.OverlapBoxNonAlloc(Vector3.Zero, longAlongX, buffer, quarterTurn);
        Assert.Equal(1, n);
        Assert.Equal("north", buffer[0].Name);
    }

    [Fact]
    public void OverlapsFollowTheMaskAndTheTriggerRule()
    {
        var floorLayer = LayerMask.NameToLayer("Floor");
        Box("ground", Vector3.Zero, Vector3.One).Layer = floorLayer;
        Box("zone", Vector3.Zero, Vector3.One, trigger: true);
        Box("solid", Vector3.Zero, Vector3.One);
        var buffer = new Collider[8];

        // The three boxes share one place, so mask and trigger rule alone decide the count: 3 by
        // default, 2 without the trigger, 1 with the floor mask.
        Assert.Equal(3, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer));
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer, LayerMask.GetMask("Floor")));
        Assert.Equal("ground", buffer[0].Name);
    }

    [Fact]
    public void AColliderGrowsWithItsObjectsScaleAndFollowsAScaleChange()
    {
        var parent = new EngineObject("parent");
        parent.Transform.LocalScale = new Vector3(4f, 4f, 4f);
        var box = Box("box", Vector3.Zero, Vector3.One);
        // The box keeps its local values and so takes on the parent's scale of 4.
        box.Transform.SetParent(parent.Transform, false);
        box.GetComponent<BoxCollider>()!.Center = new Vector3(0.25f, 0f, 0f);

        Assert.True(Physics.Raycast(new Vector3(-10f, 0f, 0f), Vector3.UnitX, out var hit));
        // Scaled by 4, the half size is 2 and the centre offset 1, so the near face is at x = -1,
        // 9 units from the start.
        AssertNear(10f - 2f + 1f, hit.Distance, 1e-3f, "scaled box, centre scaled too");

        parent.Transform.LocalScale = Vector3.One;
        Assert.True(Physics.Raycast(new Vector3(-10f, 0f, 0f), Vector3.UnitX, out hit));
        // Back at scale 1 the face is at 0.25 - 0.5 = -0.25, which gives 9.75. No step runs
        // between the scale change and the ray.
        AssertNear(10f - 0.5f + 0.25f, hit.Distance, 1e-3f, "after the scale change");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ACapsuleLiesAlongItsDirection(int direction)
    {
        var o = new EngineObject("capsule");
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 4f;
        capsule.Direction = direction;
        var axis = direction switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
        // Must be at right angles to the capsule's axis: y serves for x and z, and x stands in
        // when the capsule itself lies along y.
        var across = direction == 1 ? Vector3.UnitX : Vector3.UnitY;

        Assert.True(Physics.Raycast(-10f * axis, axis, out var along));
        Assert.True(Physics.Raycast(-10f * across, across, out var side));

        // Height counts the round ends: 4 in all means 2 to each side of the centre, so the ray
        // travels 10 - 2 = 8. From the side the radius of 0.5 leaves 9.5.
        AssertNear(8f, along.Distance, 1e-3f, "end to end");
        AssertNear(9.5f, side.Distance, 1e-3f, "radius");
    }

    [Fact]
    public void ATurnedOffsetBoxIsHitWhereItReallyIs()
    {
        var o = Box("diamond", new Vector3(0f, 0f, 5f), Vector3.One);
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        o.GetComponent<BoxCollider>()!.Center = new Vector3(0f, 1f, 0f);

        Assert.True(Physics.Raycast(new Vector3(-10f, 1f, 5f), Vector3.UnitX, out var hit));
        // Turned by 45 degrees, the unit box points an edge at the ray, half a diagonal (√0.5 ≈
        // 0.707) from its centre, so the distance is about 9.293.
        AssertNear(10f - MathF.Sqrt(0.5f), hit.Distance, 1e-3f, "to the corner");
        // The offset centre puts the box between y = 0.5 and 1.5, so a ray at the object's own
        // height passes below it.
        Assert.False(Physics.Raycast(new Vector3(-10f, 0f, 5f), Vector3.UnitX, 20f), "the centre is lifted");
    }

    [Fact]
    public void QueriesInAnEmptyWorldFindNothing()
    {
        // With no colliders the answers are plain false and 0, not an exception.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX));
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, new Collider[4]));
    }
}
