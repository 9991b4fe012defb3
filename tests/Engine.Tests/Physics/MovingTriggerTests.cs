using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

using Physics = Engine.Physics.Physics;

/// <summary>
/// A trigger without a body that moves every step (a bullet) keeps a tree entry that reaches ahead of it; queries
/// and trigger reports must still see it exactly where it is, never where it was or is heading.
/// </summary>
public class MovingTriggerTests : PhysicsTest
{
    const float Radius = 0.25f, Stride = 0.3f;
    const int BulletLayer = 8;

    static int Found(Vector3 at, float radius) =>
        Physics.OverlapSphereNonAlloc(at, radius, new Collider[4], 1 << BulletLayer, QueryTriggerInteraction.Collide);

    static bool RayFromAbove(float x, out float distance)
    {
        bool hit = Physics.Raycast(new Vector3(x, 5f, 0f), -Vector3.UnitY, out var h, 10f, 1 << BulletLayer,
            QueryTriggerInteraction.Collide);
        distance = h.Distance;
        return hit;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_moving_trigger_is_found_and_met_where_it_is(float direction)
    {
        // Solid wall and trigger zone, both without a body, astride the bullet's path: x in [2.9, 3.1].
        Box("wall", new Vector3(3f * direction, 0f, 0f), new Vector3(0.2f, 2f, 2f));
        Box("zone", new Vector3(3f * direction, 0f, 3f), new Vector3(0.2f, 2f, 2f), trigger: true);
        var bullet = Ball("bullet", Vector3.Zero, Radius, body: false, trigger: true);
        bullet.Layer = BulletLayer;
        bullet.AddComponent<ContactLog>();
        var twin = Ball("twin", new Vector3(0f, 0f, 3f), Radius, body: false, trigger: true);
        twin.AddComponent<ContactLog>();
        Steps();

        for (int round = 0; round < 2; round++) // the second round starts with a jump back, as a pooled bullet does
        {
            Journal.Clear();
            for (int i = 1; i <= 20; i++)
            {
                float x = i * Stride * direction, was = (i - 1) * Stride * direction;
                bullet.Transform.Position = new Vector3(x, 0f, 0f);
                bullet.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.3f);
                twin.Transform.Position = new Vector3(x, 0f, 3f);
                Assert.Equal(1, Found(new Vector3(x, 0f, 0f), 0.01f));
                Assert.Equal(0, Found(new Vector3(was, 0f, 0f), 0.01f));
                Assert.Equal(0, Found(new Vector3(x + 2f * Stride * direction, 0f, 0f), 0.01f));
                Assert.True(RayFromAbove(x, out float distance), "ray at step " + i);
                AssertNear(5f - Radius, distance, 1e-3f, "ray distance at step " + i);
                Assert.False(RayFromAbove(was, out _), "ray where it was at step " + i);
                Steps();
                // Touching from x = 2.7 (its edge 2.95 past the face at 2.9) to x = 3.3 (its edge 3.05 short of 3.1).
                string[] expected = i switch
                {
                    9 => ["bullet.TriggerEnter(wall)", "twin.TriggerEnter(zone)"],
                    12 => ["bullet.TriggerExit(wall)", "twin.TriggerExit(zone)"],
                    _ => [],
                };
                Assert.Equal(expected, Journal.Where(e => !e.Contains("Stay", StringComparison.Ordinal)).ToArray());
                Assert.Equal(i is 10 or 11 ? 2 : 0, Entries("Stay").Length);
                Journal.Clear();
            }
            bullet.Transform.Position = Vector3.Zero;
            twin.Transform.Position = new Vector3(0f, 0f, 3f);
            Steps();
        }
    }
}
