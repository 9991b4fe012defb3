using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;

namespace Orb;

// The preview's per-frame pointer work: wheel zoom, pan, and picking and dragging the muzzle markers.
public partial class PreviewBulletPanel
{
    protected override void Update()
    {
        cam ??= previewCamera;
        if (cam == null) return;
        Wheel();
        Pan();
        var pointer = PreviewPointer(Input.mousePosition);
        if (!isDrage) Pick(pointer);
        Drag(pointer);
    }

    void Wheel()
    {
        if (!isHover) return;
        float wheel = Input.GetAxis(ScrollAxis);
        if (wheel < 0) ZoomCamera(-WheelStep);
        else if (wheel > 0) ZoomCamera(WheelStep);
    }

    /// <summary>A pan starts only over the panel; a release of its button anywhere ends it.</summary>
    void Pan()
    {
        var pointer = Input.mousePosition;
        if ((Input.GetMouseButton(1) || Input.GetMouseButton(2)) && isHover)
        {
            if (!isDragging) lastPoint = pointer;
            isDragging = true;
        }
        if (Input.GetMouseButtonUp(1) || Input.GetMouseButtonUp(2)) isDragging = false;
        else if (isDragging)
        {
            var move = -(pointer - lastPoint) * DragRate;
            cam!.Transform.Position += Vector3.Transform(move, cam.Transform.Rotation);
            lastPoint = pointer;
        }
    }

    /// <summary>
    /// A screen point in the preview camera's own pixels: its place inside the raw image, from the image's
    /// lower-left corner, scaled from the image's size to the render texture's. Picking and dragging both use it.
    /// </summary>
    public Vector3 PreviewPointer(Vector3 screen)
    {
        if (previewRawImage == null || renderTexture == null) return screen;
        var rt = previewRawImage.RectTransform;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(screen.X, screen.Y), null, out var local);
        var rect = rt.Rect;
        float x = (local.X - rect.X) * (rect.Width > 0 ? renderTexture.Width / rect.Width : 1);
        float y = (local.Y - rect.Y) * (rect.Height > 0 ? renderTexture.Height / rect.Height : 1);
        return new Vector3(x, y, screen.Z);
    }

    /// <summary>The marker under the pointer, picked only while the pointer is over the panel.</summary>
    void Pick(Vector3 pointer)
    {
        dragGizmo = null;
        if (!isHover) return;
        var ray = cam!.ScreenPointToRay(pointer);
        if (!Physics.Raycast(ray, out var hit, float.PositiveInfinity, 1 << LayerMask.BossLayer, QueryTriggerInteraction.Collide)) return;
        gizmoGO = hit.EngineObject;
        screenSpace = cam.WorldToScreenPoint(gizmoGO.Transform.Position);
        offset = gizmoGO.Transform.Position - cam.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, screenSpace.Z));
        dragGizmo = gizmoGO.GetComponent<ShooterGizmo>();
    }

    /// <summary>
    /// The left button drags the picked marker; the release that ends a marker's drag, wherever it happens,
    /// replays the preview with the new muzzle. Other releases leave the preview alone, so Stop stops.
    /// </summary>
    void Drag(Vector3 pointer)
    {
        if (Input.GetMouseButton(0))
        {
            var target = cam!.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, screenSpace.Z)) + offset;
            if (dragGizmo != null && IsAlive(dragGizmo) && gizmoGO != null)
            {
                gizmoGO.Transform.Position = target;
                dragGizmo.isDragged = true;
                _markerDragged = true;
            }
            isDrage = true;
            return;
        }
        if (dragGizmo != null && IsAlive(dragGizmo)) dragGizmo.isDragged = false;
        if (isDrage && _markerDragged) OnReplayBtn();
        isDrage = false;
        _markerDragged = false;
    }
}
