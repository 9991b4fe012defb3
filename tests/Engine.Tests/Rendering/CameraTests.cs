/*
 * Checks the camera's conversions between world, viewport and screen space, its picking rays, the
 * lookup of the main camera and the copying of settings. MakeCamera fixes the screen at 540 × 960,
 * and the expected pixel values follow from that size. Viewport coordinates run from 0 to 1 across
 * the picture, screen coordinates are pixels with y growing upwards, and z in both is the distance
 * along the view direction.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CameraTests : EngineTest
{
    /// <summary>
    /// Every camera made here carries the main tag, so two calls give two candidates for
    /// Camera.Main. Without a position or angles it stands at the origin and looks along +Z.
    /// </summary>
    static Camera MakeCamera(bool orthographic = false, Vector3? position = null, Vector3? euler = null)
    {
        Screen.SetSize(540, 960);
        var o = new EngineObject("Camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = position ?? Vector3.Zero;
        o.Transform.EulerAngles = euler ?? Vector3.Zero;
        var cam = o.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        return cam;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RightIsRightAndUpIsUpOnTheScreen(bool orthographic)
    {
        var cam = MakeCamera(orthographic);

        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 10));
        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 10));

        Assert.Equal(270f, centre.X, 3);
        Assert.Equal(480f, centre.Y, 3);
        // Z stays the distance in world units, 10 here, and is not squeezed into a 0 to 1 depth
        // range.
        Assert.Equal(10f, centre.Z, 4);
        Assert.True(right.X > centre.X, "+X must appear right of centre");
        Assert.True(up.Y > centre.Y, "+Y must appear above centre (screen y grows upwards)");
    }

    [Fact]
    public void VerticalFieldOfViewSpansTheScreenHeight()
    {
        var cam = MakeCamera();
        cam.FieldOfView = 90;
        // At distance 10 a 90° view is 20 high: y = 10 is the top edge.
        Assert.Equal(960f, cam.WorldToScreenPoint(new Vector3(0, 10, 10)).Y, 2);
        // The half height of 10 times the aspect 540 / 960 gives a half width of 5.625, so x =
        // 5.625 lies on the right edge, viewport x = 1.
        Assert.Equal(1f, cam.WorldToViewportPoint(new Vector3(10 * 540f / 960f, 0, 10)).X, 4);
    }

    /// <summary>
    /// Both projections appear, moved and turned, and the last row turns about all three axes, so a
    /// wrong sign or rotation order that the origin would hide shows up.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3> Placements() => new()
    {
        { false, Vector3.Zero, Vector3.Zero },
        { false, new Vector3(3, 4, -8), new Vector3(20, 35, 0) },
        { true, new Vector3(1, 2, 3), new Vector3(0, 90, 0) },
        { true, new Vector3(-5, 0, 2), new Vector3(30, -40, 10) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void ViewportAndWorldConversionsAreInverse(bool orthographic, Vector3 position, Vector3 euler)
    {
        var cam = MakeCamera(orthographic, position, euler);
        foreach (var viewport in new[] { new Vector3(0.5f, 0.5f, 5), new Vector3(0, 0, 2), new Vector3(0.9f, 0.2f, 30) })
        {
            var world = cam.ViewportToWorldPoint(viewport);
            var back = cam.WorldToViewportPoint(world);
            Assert.Equal(viewport.X, back.X, 3);
            Assert.Equal(viewport.Y, back.Y, 3);
            Assert.Equal(viewport.Z, back.Z, 3);

            // The way through screen pixels must lead to the same world point as the direct
            // conversion.
            var screen = cam.ViewportToScreenPoint(viewport);
            Assert.Equal(world.X, cam.ScreenToWorldPoint(screen).X, 3);
        }
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void ScreenRaysPassThroughThePointsTheyWereCastAt(bool orthographic, Vector3 position, Vector3 euler)
    {
        var cam = MakeCamera(orthographic, position, euler);
        var target = cam.ViewportToWorldPoint(new Vector3(0.3f, 0.7f, 12));

        var ray = cam.ScreenPointToRay(cam.WorldToScreenPoint(target));

        // Projecting the target onto the ray gives the nearest point along it, provided the
        // direction has unit length. The distance left over there is how far the ray misses.
        var along = Vector3.Dot(target - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), target) < 1e-3f);
        // The distance check alone would also accept a ray pointing backwards, because "along" may
        // be negative.
        Assert.True(Vector3.Dot(ray.Direction, cam.Transform.Forward) > 0);
    }

    [Fact]
    public void TurnedCameraLooksAlongItsForward()
    {
        var cam = MakeCamera(euler: new Vector3(0, 90, 0));   // now faces +X
        var p = cam.WorldToViewportPoint(new Vector3(10, 0, 0));
        Assert.Equal(0.5f, p.X, 4);
        Assert.Equal(10f, p.Z, 4);
        Assert.True(cam.WorldToViewportPoint(new Vector3(10, 0, -1)).X > 0.5f, "looking along +X, -Z is to the right");
    }

    [Fact]
    public void RenderTextureCamerasUseTheTextureSize()
    {
        var cam = MakeCamera();
        cam.TargetTexture = new RenderTexture(200, 100);
        // 200 / 100 gives 2, and the centre below is (100, 50). Using the screen size instead
        // would give 0.5625 and (270, 480).
        Assert.Equal(2f, cam.Aspect, 4);
        Assert.Equal(new Vector2(100, 50), new Vector2(cam.WorldToScreenPoint(new Vector3(0, 0, 4)).X, cam.WorldToScreenPoint(new Vector3(0, 0, 4)).Y));
    }

    [Fact]
    public void MainCameraIsTheFirstEnabledOneTaggedMain()
    {
        // This camera is enabled but has no main tag, so it must never be chosen, neither now nor
        // at the end when no tagged camera is left.
        var other = new EngineObject("Other").AddComponent<Camera>();
        Assert.Null(Camera.Main);
        var first = MakeCamera();
        var second = MakeCamera();
        Assert.Same(first, Camera.Main);

        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        EngineEntity.Destroy(second.EngineObject);
        // A step passes after Destroy so that the removal is complete before the lookup.
        Step();
        Assert.Null(Camera.Main);
        Assert.NotNull(other);
    }

    [Fact]
    public void CopyFromTakesEverySetting()
    {
        var source = MakeCamera(orthographic: true);
        source.OrthographicSize = 7;
        source.Depth = 3;
        source.CullingMask = 0b1010;
        source.BackgroundColor = Color.Red;
        var copy = new EngineObject("Copy").AddComponent<Camera>();

        copy.CopyFrom(source);

        Assert.True(copy.Orthographic);
        Assert.Equal(7, copy.OrthographicSize);
        Assert.Equal(3, copy.Depth);
        // The mask 0b1010 has bits 1 and 3 set, so layer 1 is drawn and layer 0 is not.
        Assert.True(copy.DrawsLayer(1) && !copy.DrawsLayer(0));
        Assert.Equal(Color.Red, copy.BackgroundColor);
    }
}
