/*
 * Drives the bullet preview panel with fed pointer input and stepped frames, and checks what it
 * does to its camera, its units and the shooter configs. Every test gets its panel from Preview or
 * Gun, which hand the config over through the shared root panel and place a copy of the panel on
 * the left of the screen. ScreenOf turns a world point of the preview into a screen point, so a
 * test can press a marker where it is drawn. Input is queued on the feed and takes effect only as
 * Step runs frames, so assertions follow a Step or a Tap.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Orb;
using Orb.UI;

namespace Editor.Tests.Panels;

public class PreviewTests : EditorWorld
{
    readonly ShooterEditPanel _root;

    public PreviewTests()
    {
        // The preview camera takes its height from this one: 13 here shows up as (60, 13, 0) in
        // the room test, while the 1 and the -1 are not carried over. The three odd values make it
        // visible which of them is copied.
        var camera = new EngineObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(1, 13, -1);
        _root = new EngineObject("Root").AddComponent<ShooterEditPanel>();
    }

    /// <summary>
    /// Builds an automatic shooter that fires every 0.2 seconds without a first delay, with its
    /// muzzle one unit along Z. Each entry of branchs is a fan angle in degrees; with none the
    /// marker gets no arrows. The bullet unit carries a line move, so fired bullets leave the
    /// muzzle.
    /// </summary>
    static ShooterCommonAffectCD Shooter(params int[] branchs)
    {
        var shooter = new ShooterCommonAffectCD { fireType = FireTypeOrb.Auto, firstDelay = 0, fireCD = 0.2f, offsetPos = new Vector3(0, 0, 1) };
        shooter.bulletUnit.cds.Add(new LineMoveAffectCD());
        shooter.branchs.AddRange(branchs);
        return shooter;
    }

    /// <summary>
    /// A preview over the left 60 % of the workspace that shows <paramref name="current"/> as the root panel's unit
    /// config; the rest of the screen is outside it.
    /// </summary>
    PreviewBulletPanel Preview(UnitConfigData? current)
    {
        // The config and the root panel are set before the copy is instantiated, so the copy has
        // both from its first frame and can make its unit without a further call.
        _root.pistalCD = current;
        var template = TemplateCatalogue.BuildDetached(PreviewTemplates.BuildPreview);
        template.GetComponent<PreviewBulletPanel>()!.rootPanel = _root;
        var copy = EngineEntity.Instantiate(template, Layers.Workspace, worldPositionStays: false);
        var rt = (RectTransform)copy.Transform;
        rt.StretchToParent();
        // On the 1280 wide screen the panel ends at 0.6 * 1280 = 768, which leaves the strip to
        // its right for input that must miss it.
        rt.AnchorMax = new Vector2(PanelShare, 1);
        Step();
        return copy.GetComponent<PreviewBulletPanel>()!;
    }

    PreviewBulletPanel Gun(params ShooterCommonAffectCD[] shooters) => Preview(Config(ActorModels.Gun, shooters));

    /// <summary>Where a world point of the preview shows on the screen.</summary>
    static Vector2 ScreenOf(PreviewBulletPanel p, Vector3 world)
    {
        // The layout is brought up to date first, because the picture's world rectangle is read
        // below and an old one would send the pointer to the wrong place.
        UISystem.Refresh();
        var onTexture = p.previewCamera!.WorldToScreenPoint(world);
        var r = p.previewRawImage!.RectTransform.WorldRect;
        // The camera answers in texture pixels, so the point is scaled by picture size over
        // texture size and shifted by the picture's corner. A point at half the texture width
        // lands halfway across the picture, whatever the two sizes are.
        return new Vector2(r.X + onTexture.X * r.Width / p.renderTexture!.Width, r.Y + onTexture.Y * r.Height / p.renderTexture.Height);
    }

    static Vector2 Centre(PreviewBulletPanel p) => CentreOf(p.previewRawImage!);

    const float PanelShare = 0.6f;

    /// <summary>
    /// Lies right of the panel's edge at 768, yet still on the 1280 wide screen.
    /// </summary>
    static readonly Vector2 Outside = new(1200, 300);

    /// <summary>
    /// One tap changes the orthographic size by 1 from a start of 5, and the text is size / 5. One
    /// tap in gives 6 and 120%. Twelve would give 17 but stop at 15, three times the start; six out
    /// would give -1 but stop at 5 / 3. The last row goes from the upper limit to the lower one.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "100%", 5f)]
    [InlineData(1, 0, "120%", 6f)]
    [InlineData(12, 0, "300%", 15f)]
    [InlineData(0, 6, "33%", 5f / 3f)]
    [InlineData(12, 20, "33%", 5f / 3f)]
    public void Zoom_buttons_step_by_one_within_a_third_and_three_times_the_start_size(int ins, int outs, string text, float size)
    {
        var p = Gun();
        for (int i = 0; i < ins; i++) Tap(p.zoomInBtn!);
        for (int i = 0; i < outs; i++) Tap(p.zoomOutBtn!);
        Assert.Equal(text, p.zoomText!.Content);
        Assert.Equal(size, p.previewCamera!.OrthographicSize, 3);
    }

    [Fact]
    public void The_room_is_made_once_from_the_main_camera_and_a_reset_puts_the_camera_at_depth_zero()
    {
        var p = Gun();
        var cam = p.previewCamera!;
        Assert.Equal(new Vector3(60, 13, 0), cam.Transform.Position);
        Assert.True(cam.Orthographic);
        Assert.Equal(-1, cam.Depth);
        Assert.False(cam.DrawsLayer(Engine.Physics.LayerMask.HideInPreviewCameraLayer));
        Assert.True(cam.DrawsLayer(0));
        Assert.Same(p.renderTexture, cam.TargetTexture);
        Assert.Same(p.renderTexture, p.previewRawImage!.RenderTexture);
        var image = p.previewRawImage.RectTransform.Size;
        // The texture has whole pixels, so the picture's size is compared after its fraction is
        // cut off.
        Assert.Equal(((int)image.X, (int)image.Y), (p.renderTexture!.Width, p.renderTexture.Height));
        Assert.Equal(new[] { "None" }, p.bossModelDropdown!.Options.Select(o => o.Text));

        // Pan and zoom are both changed first, so that the reset has something to undo. The check
        // that X has left 60 proves the pan took place; without it the reset could pass by doing
        // nothing to X.
        Feed.Now().Drag(Centre(p), Centre(p) + new Vector2(50, 0), steps: 2, button: 1);
        Tap(p.zoomInBtn!);
        Step(6);
        Assert.NotEqual(60, cam.Transform.Position.X);
        Tap(p.resetCamerBtn!);
        // X returns to 60, but Y becomes 0 and not the 13 taken from the main camera when the room
        // was made.
        Assert.Equal(new Vector3(60, 0, 0), cam.Transform.Position);
        Assert.Equal("100%", p.zoomText!.Content);
        // A second call must keep the existing camera, since the picture shows the texture that
        // camera draws into.
        p.CreatePreviewRoom();
        Assert.Same(cam, p.previewCamera);
    }

    public enum Gesture { WheelOver, WheelOutside, RightPanOver, MiddlePanOver, RightPanFromOutside }

    /// <summary>
    /// One wheel notch over the panel adds 0.3 to the size of 5. A drag of 50 pixels to the right
    /// moves the camera 0.5 units to the left, so the scene follows the pointer. The same input
    /// from outside changes nothing.
    /// </summary>
    [Theory]
    [InlineData(Gesture.WheelOver, 5.3f, 0f)]
    [InlineData(Gesture.WheelOutside, 5f, 0f)]
    [InlineData(Gesture.RightPanOver, 5f, -0.5f)]
    [InlineData(Gesture.MiddlePanOver, 5f, -0.5f)]
    [InlineData(Gesture.RightPanFromOutside, 5f, 0f)]
    public void Wheel_and_pan_work_only_over_the_panel(Gesture gesture, float size, float movedX)
    {
        var p = Gun();
        var cam = p.previewCamera!;
        var centre = Centre(p);
        float startX = cam.Transform.Position.X;
        switch (gesture)
        {
            case Gesture.WheelOver:
            case Gesture.WheelOutside:
                Feed.Now().MoveTo(gesture == Gesture.WheelOver ? centre : Outside);
                // The pointer rests for two frames before the wheel turns, so the panel already
                // knows whether it is hovered when the scroll arrives.
                Step(2);
                Feed.Now().Scroll(1);
                Step();
                break;
            case Gesture.RightPanOver:
            case Gesture.MiddlePanOver:
                Feed.Now().MoveTo(centre);
                Step(2);
                // Button 1 is the right one and 2 the middle one; both must pan alike.
                Feed.Now().Drag(centre, centre + new Vector2(50, 0), steps: 2, button: gesture == Gesture.RightPanOver ? 1 : 2);
                Step(6);
                break;
            case Gesture.RightPanFromOutside:
                Feed.Now().Drag(Outside, Outside + new Vector2(50, 0), steps: 2, button: 1);
                Step(6);
                break;
        }
        Assert.Equal(size, cam.OrthographicSize, 3);
        if (movedX == 0) Assert.Equal(startX, cam.Transform.Position.X, 4);
        else Assert.Equal(startX + movedX, cam.Transform.Position.X, 3);
    }

    /// <summary>
    /// The press is made over the panel and the release outside it. If the panel missed that
    /// release, the drag would stay on and the later move back to the centre would pan the camera
    /// again.
    /// </summary>
    [Fact]
    public void A_pan_that_leaves_the_panel_ends_at_a_release_anywhere()
    {
        var p = Gun();
        var cam = p.previewCamera!;
        var centre = Centre(p);
        Feed.Now().MoveTo(centre);
        Step(2);
        Feed.Now().Press(centre, 1).NextFrame().MoveTo(centre + new Vector2(20, 0)).NextFrame().MoveTo(Outside).NextFrame().Release(Outside, 1);
        Step(5);
        Assert.False(p.isDragging);
        // Taken after the release, so it holds whatever the pan did up to then and only later
        // movement can fail the test.
        float x = cam.Transform.Position.X;
        Feed.Now().MoveTo(centre);
        Step(3);
        Assert.Equal(x, cam.Transform.Position.X);
    }

    [Fact]
    public void A_shooter_with_two_fan_angles_gets_one_marker_at_its_muzzle_with_two_arrows_turned_about_the_floor_normal()
    {
        var p = Gun(Shooter(30, -30), Shooter());
        Assert.Equal(2, p.gizmos.Count);
        var unit = p.unit!;
        unit.Transform.EulerAngles = new Vector3(0, 40, 0);
        // The gun was turned after its markers were made, so they are rebuilt to pick up the new
        // rotation.
        p.RebuildShooter();
        var marker = p.gizmos[0];
        // The muzzle offset is added in world axes: with the gun turned by 40 degrees the marker
        // still sits exactly one unit along Z from it. Only the arrows follow the turn.
        Assert.Equal(unit.Transform.Position + new Vector3(0, 0, 1), marker.Transform.Position);
        var arrows = marker.Transform.Children.Where(c => c.EngineObject.Name.StartsWith("Arrow") && c.EngineObject.ActiveSelf).ToList();
        Assert.Equal(2, arrows.Count);
        Assert.Equal(Vector3.Zero, arrows[0].LocalPosition);
        foreach (var (arrow, angle) in arrows.Zip(new[] { 30, -30 }))
        {
            var expected = ShooterCommonAffect.BranchRotation(unit.Transform.Rotation, angle);
            // A quaternion and its negative describe the same rotation, so the absolute dot
            // product is compared; a value near 1 means equal rotations.
            Assert.True(MathF.Abs(Quaternion.Dot(expected, arrow.Rotation)) > 0.9999f, angle + " degrees");
        }
        Assert.DoesNotContain(p.gizmos[1].Transform.Children, c => c.EngineObject.ActiveSelf && c.EngineObject.Name.StartsWith("Arrow"));

        // Hiding removes the markers from the list and does not just switch them off; the second
        // tap makes one for each shooter again.
        Tap(p.isShowShooterToggle!);
        Assert.Empty(p.gizmos);
        Tap(p.isShowShooterToggle!);
        Assert.Equal(2, p.gizmos.Count);
    }

    [Fact]
    public void Dragging_a_marker_one_unit_in_x_moves_its_muzzle_in_the_same_frame_and_the_release_replays()
    {
        var shooter = Shooter();
        var p = Gun(shooter);
        var marker = p.gizmos.Single();
        // Both screen points are worked out before any input, while the marker is at rest, so the
        // drag covers exactly one world unit whatever the zoom or picture size.
        var from = ScreenOf(p, marker.Transform.Position);
        var to = ScreenOf(p, marker.Transform.Position + Vector3.UnitX);
        int firstUnit = p.unit!.unitID;
        Feed.Now().MoveTo(from);
        Step(2);
        // NextFrame splits the press and the move over two frames. The first Step handles only the
        // press, so the offset is still 0; the second handles the move, and X must reach 1 in that
        // very frame.
        Feed.Now().Press(from).NextFrame().MoveTo(to);
        Step();
        Assert.Equal(0, shooter.offsetPos.X, 3);
        Step();
        Assert.Equal(1, shooter.offsetPos.X, 2);
        Assert.Equal(0, shooter.offsetPos.Y, 4);
        Assert.Equal(1, shooter.offsetPos.Z, 2);
        // The same unit id shows that the gun is not remade while the drag lasts; only the release
        // replaces it, and the new marker then stands at the moved muzzle.
        Assert.Equal(firstUnit, p.unit!.unitID);

        Feed.Now().Release(to);
        Step();
        Assert.NotEqual(firstUnit, p.unit!.unitID);
        var rebuilt = p.gizmos.Single();
        Assert.Equal(p.unit.Transform.Position.X + 1, rebuilt.Transform.Position.X, 2);
    }

    [Fact]
    public void A_muzzle_is_written_only_while_its_marker_is_dragged_and_its_gun_is_on_the_field()
    {
        var shooter = Shooter();
        var p = Gun(shooter);
        var marker = p.gizmos.Single();
        // Moves the marker by code and not by a drag. The offset must stay as it was, which shows
        // that the marker's position is not simply copied to the config every frame.
        marker.Transform.Position += new Vector3(3, 0, 0);
        Step(3);
        Assert.Equal(new Vector3(0, 0, 1), shooter.offsetPos);

        var from = ScreenOf(p, marker.Transform.Position);
        var to = ScreenOf(p, marker.Transform.Position + Vector3.UnitX);
        p.unit!.ReturnGo();                                   // the gun leaves the field, say from the scene list
        Feed.Now().MoveTo(from);
        Step(2);
        Feed.Now().Press(from).NextFrame().MoveTo(to);
        Step(3);
        // Makes sure the gesture covered some distance, since a drag of no length would leave the
        // offset unchanged anyway.
        Assert.NotEqual(from, to);
        Assert.Equal(new Vector3(0, 0, 1), shooter.offsetPos);
    }

    [Fact]
    public void A_press_outside_the_panel_picks_no_marker_even_where_the_pointer_maps_onto_one()
    {
        var shooter = Shooter();
        var p = Gun(shooter);
        var marker = p.gizmos.Single();
        UISystem.Refresh();
        var picture = p.previewRawImage!.RectTransform.WorldRect;
        // The picture's height shows twice the orthographic size, 10 units here, so height / 10 is
        // the pixels per unit and the width divided by that is the units across.
        float unitsAcross = picture.Width / (picture.Height / (2 * p.previewCamera!.OrthographicSize));
        p.previewCamera.Transform.Position -= new Vector3(unitsAcross * 0.8f, 0, 0);   // the marker now lies right of the picture
        var hidden = ScreenOf(p, marker.Transform.Position);
        // Moving the camera left by 0.8 of the width puts the marker, which was in the middle,
        // about 1.3 widths from the picture's left edge. The range confirms that the point is past
        // the panel but still on the screen, where a press can be made.
        Assert.InRange(hidden.X, 1280 * PanelShare + 10, 1270);
        Feed.Now().MoveTo(hidden);
        Step(2);
        Feed.Now().Drag(hidden, hidden + new Vector2(30, 0), steps: 2);
        Step(6);
        Assert.Equal(new Vector3(0, 0, 1), shooter.offsetPos);
    }

    [Fact]
    public void The_preview_unit_has_its_affects_in_edit_mode_fires_and_stops_and_goes_back_with_its_bullets()
    {
        // Edit mode normally leaves units without affects. The preview gun must get its own all
        // the same, and the flag must still be on afterwards.
        OrbSystem.SetIsEdit(true);
        var p = Gun(Shooter());
        var gun = p.unit!;
        Assert.True(OrbSystem.isEditS);
        Assert.Contains(gun.affs, a => a is ShooterCommonAffect);
        Assert.Equal(new Vector3(60, -10, 0), gun.Transform.Position);

        Tap(p.playBtn!);
        Step(30);
        // Bullets are told from other units by sharing the gun's group id.
        var bullets = Field.units.Where(u => u != p.unit && u.groupID == p.unit!.groupID).ToList();
        Assert.NotEmpty(bullets);
        // They fly as in Play, while a unit placed in edit mode still has no affects.
        Assert.All(bullets, b => Assert.Contains(b.affs, a => a is LineMoveAffect));
        Assert.All(bullets, b => Assert.NotEqual(gun.Transform.Position + new Vector3(0, 0, 1), b.Transform.Position));
        // The crate's config has a line move, yet the placed unit gets no affects: playing the
        // preview does not lift edit mode for units made elsewhere.
        var placed = Create(Config(ActorModels.Crate, new LineMoveAffectCD()));
        Assert.Empty(placed.affs);
        Assert.True(OrbSystem.isEditS);
        // Returned here so that the counts below cover only the gun and its bullets, and the field
        // can end up empty.
        placed.ReturnGo();
        Tap(p.stopBtn!);
        int count = Field.units.Count;
        Step(30);
        Assert.Equal(count, Field.units.Count);

        // Switching the panel off must hand back the gun and the bullets still in flight, and drop
        // the markers.
        p.EngineObject.SetActive(false);
        Assert.Empty(Field.units);
        Assert.Null(p.unit);
        Assert.Empty(p.gizmos);
    }

    [Fact]
    public void Without_a_framework_or_a_config_no_unit_is_made_and_fire_does_nothing()
    {
        var p = Preview(null);
        Assert.Null(p.unit);
        Tap(p.playBtn!);
        Tap(p.replayBtn!);
        Assert.Empty(Field.units);
        Assert.Empty(p.gizmos);

        // With the pool manager gone a unit cannot be made even from a good config. The config is
        // still stored in gunCD, and no error is logged.
        Foundation.ItemPoolManager.ReleasePoolManager();
        var config = Config(ActorModels.Gun, Shooter());
        p.CreateUnit(config, Vector3.Zero);
        Assert.Same(config, p.gunCD);
        Assert.Null(p.unit);
        Assert.Empty(Logged.Errors);
    }
}
