/*
 * Covers the layer names and masks, and the matrix that stops pairs of layers from meeting. The
 * name tests call LayerMask directly, while the matrix tests put bodies on chosen layers, step the
 * world and see what falls through. Names, matrix and gravity are static state shared by the
 * process, and the last test shows that EngineLoop.ResetWorld restores the matrix and gravity.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

using Physics = Engine.Physics.Physics;

/// <summary>
/// The Physics alias stands inside the namespace declaration because the plain name would otherwise
/// find the namespace Engine.Tests.Physics before the class.
/// </summary>
public class LayerTests : PhysicsTest
{
    [Fact]
    public void LayersHaveNamesAndMasks()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        int floor = LayerMask.NameToLayer("Floor");
        Assert.InRange(floor, 3, 31);
        Assert.Equal("Floor", LayerMask.LayerToName(floor));
        Assert.Equal(-1, LayerMask.NameToLayer("NoSuchLayer"));
        Assert.Equal("", LayerMask.LayerToName(40));
        // An unknown name must add no bit. Its index is -1, and in C# 1 << -1 sets bit 31, so
        // GetMask cannot simply shift by it.
        Assert.Equal((1 << floor) | 1, LayerMask.GetMask("Floor", "Default", "NoSuchLayer"));
        Assert.Equal(~(1 << 2), Physics.DefaultRaycastLayers);
        Assert.Equal(LayerMask.HideInPreviewCameraLayer, LayerMask.NameToLayer("HideInPreviewCamera"));
        Assert.Equal(LayerMask.BossLayer, LayerMask.NameToLayer("Boss"));
    }

    [Fact]
    public void NamingALayerTakesTheNameFromAnyOtherLayer()
    {
        LayerMask.SetLayerName(20, "Spare");
        LayerMask.SetLayerName(21, "Spare");
        Assert.Equal(21, LayerMask.NameToLayer("Spare"));
        // A name belongs to one layer at a time, so giving it to 21 leaves 20 unnamed.
        Assert.Equal("", LayerMask.LayerToName(20));
        LayerMask.SetLayerName(21, "");
        Assert.Equal(-1, LayerMask.NameToLayer("Spare"));
    }

    [Fact]
    public void TheMatrixLetsABallFallThroughAFloorOnAnIgnoredLayer()
    {
        const int ghosts = 12;
        var floor = Floor();
        floor.Layer = LayerMask.FloorLayer;
        var ghost = Ball("ghost", new Vector3(-2f, 1f, 0f));
        ghost.Layer = ghosts;
        var solid = Ball("solid", new Vector3(2f, 1f, 0f));
        Physics.IgnoreLayerCollision(ghosts, LayerMask.FloorLayer);

        Steps(60);

        // The arguments are swapped from the call that set the pair, which proves that order does
        // not matter.
        Assert.True(Physics.GetIgnoreLayerCollision(LayerMask.FloorLayer, ghosts), "symmetric");
        Assert.False(Physics.GetIgnoreLayerCollision(ghosts, 0));
        Assert.True(ghost.Transform.Position.Y < -2f, "ghost at " + ghost.Transform.Position.Y);
        AssertNear(0.5f, solid.Transform.Position.Y, 0.03f, "solid rests");
    }

    [Fact]
    public void IgnoringLayersEndsContactsThatAlreadyTouchAndTriggersToo()
    {
        const int ghosts = 13;
        var floor = Floor();
        floor.AddComponent<ContactLog>();
        var ball = Ball("ball", new Vector3(0f, 0.495f, 0f));
        var zone = Box("zone", new Vector3(0f, 0.5f, 0f), Vector3.One, trigger: true);
        zone.AddComponent<ContactLog>();
        Steps(5);
        Journal.Clear();

        ball.Layer = ghosts;
        // Floor and zone are both on layer 0, so this one pair ends the solid contact and the
        // trigger contact together.
        Physics.IgnoreLayerCollision(ghosts, 0);
        Steps(30);

        Assert.Contains("floor.CollisionExit(ball)", Journal);
        Assert.Contains("zone.TriggerExit(ball)", Journal);
        Assert.True(ball.Transform.Position.Y < 0f, "ball falls through: " + ball.Transform.Position.Y);

        // Passing false lets the two layers meet again.
        Physics.IgnoreLayerCollision(ghosts, 0, false);
        Assert.False(Physics.GetIgnoreLayerCollision(ghosts, 0));
    }

    [Fact]
    public void ResetWorldClearsTheMatrixAndGravity()
    {
        Physics.IgnoreLayerCollision(3, 4);
        Physics.Gravity = Vector3.Zero;
        EngineLoop.ResetWorld();
        Assert.False(Physics.GetIgnoreLayerCollision(3, 4));
        Assert.Equal(new Vector3(0f, -9.81f, 0f), Physics.Gravity);
    }
}
