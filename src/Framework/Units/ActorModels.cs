/*
 * Builds the arena's model templates from primitives. Register hands each template name and its
 * builder to TemplateCatalogue. A builder starts with Root, which makes the object and its
 * CommonActor, hangs coloured parts below it with Shape and empty markers with Point, adds a
 * collider, and ends with Finish, which wires the renderer, muzzle, footprint and joints into the
 * actor. A footprint that is a box has to be chosen before Finish, because Finish reads that
 * choice.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Hq2;

namespace Orb;

/// <summary>
/// The actor templates of the framework's arena: primitive models with one strong colour each (player blue,
/// enemies red, neutral grey), a collider, a footprint, a bullet start point and their joint points.
/// </summary>
public static class ActorModels
{
    public const string Player = "ActorPlayer";
    public const string Enemy = "ActorEnemy";
    public const string Drone = "ActorDrone";
    public const string Turret = "ActorTurret";
    public const string Tower = "ActorTower";
    public const string Crate = "ActorCrate";
    public const string Gun = "ActorGun";
    public const string Floor = "ActorFloor";
    public const string Wheel = "ActorWheel";

    public static readonly Color PlayerBlue = Color.FromHex("#2F7BFF");
    public static readonly Color EnemyRed = Color.FromHex("#E8413A");
    public static readonly Color NeutralGrey = Color.FromHex("#9AA0AA");
    public static readonly Color Dark = Color.FromHex("#2A2F3A");
    public static readonly Color TileLight = Color.FromHex("#D9DEE8");
    public static readonly Color TileDark = Color.FromHex("#C5CCDA");
    public static readonly Color WallBlue = Color.FromHex("#3B4FA0");

    /// <summary>Half the side of the arena floor.</summary>
    public const float ArenaHalf = 10f;

    /// <summary>
    /// Holds the same nine names that Register passes on; a new template has to be entered in both
    /// places to appear in both.
    /// </summary>
    public static readonly IReadOnlyList<string> All = new[] { Player, Enemy, Drone, Turret, Tower, Crate, Gun, Floor, Wheel };

    /// <summary>
    /// Passes the builder methods themselves, not finished objects, so when and how often a model
    /// is built is up to the catalogue.
    /// </summary>
    public static void Register()
    {
        TemplateCatalogue.Register(Player, BuildPlayer);
        TemplateCatalogue.Register(Enemy, BuildEnemy);
        TemplateCatalogue.Register(Drone, BuildDrone);
        TemplateCatalogue.Register(Turret, BuildTurret);
        TemplateCatalogue.Register(Tower, BuildTower);
        TemplateCatalogue.Register(Crate, BuildCrate);
        TemplateCatalogue.Register(Gun, BuildGun);
        TemplateCatalogue.Register(Floor, BuildFloor);
        TemplateCatalogue.Register(Wheel, BuildWheel);
    }

    static EngineObject BuildPlayer()
    {
        var (root, actor) = Root(Player);
        var body = Shape(PrimitiveType.Capsule, "Body", root, new Vector3(0, 0.8f, 0), new Vector3(1f, 0.8f, 1f), PlayerBlue);
        Shape(PrimitiveType.Cube, "Visor", root, new Vector3(0, 1.25f, 0.42f), new Vector3(0.7f, 0.2f, 0.14f), Dark);
        var hand = Point("Hand", root, new Vector3(0.6f, 0.8f, 0.2f));
        // The collider is centred at 0.8, half its height of 1.6, so the player's feet rest on the
        // root's origin and the root can be placed directly at floor height.
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, 0.8f, 0);
        capsule.Radius = 0.5f;
        capsule.Height = 1.6f;
        // The Hand joint adds an offset of 0.1 forward to its point's own position; the other
        // joints in these templates keep a zero offset.
        Finish(actor, body, Point("Muzzle", root, new Vector3(0, 0.8f, 0.6f)), 0.5f,
            Joint("Main", root.Transform), Joint("Hand", hand.Transform, new Vector3(0, 0, 0.1f)));
        return root;
    }

    static EngineObject BuildEnemy()
    {
        var (root, actor) = Root(Enemy);
        // Body and box collider share centre and size, spanning 0 to 1.2 in height. The eye's
        // centre at z 0.61 lies just past the front face at 0.6, so it shows instead of being
        // buried in the body.
        var body = Shape(PrimitiveType.Cube, "Body", root, new Vector3(0, 0.6f, 0), new Vector3(1.2f, 1.2f, 1.2f), EnemyRed);
        Shape(PrimitiveType.Cube, "Eye", root, new Vector3(0, 0.85f, 0.61f), new Vector3(0.7f, 0.2f, 0.05f), Dark);
        AddBox(root, new Vector3(0, 0.6f, 0), new Vector3(1.2f, 1.2f, 1.2f));
        // The muzzle at z 0.7 lies ahead of the box's front face at 0.6, so the start point is
        // outside the enemy's own collider. The footprint radius 0.8 falls between the cube's half
        // side, 0.6, and its half diagonal, about 0.85.
        Finish(actor, body, Point("Muzzle", root, new Vector3(0, 0.7f, 0.7f)), 0.8f, Joint("Main", root.Transform));
        return root;
    }

    static EngineObject BuildDrone()
    {
        var (root, actor) = Root(Drone);
        var body = Shape(PrimitiveType.Sphere, "Body", root, new Vector3(0, 1.2f, 0), new Vector3(1f, 1f, 1f), EnemyRed);
        Shape(PrimitiveType.Cylinder, "Ring", root, new Vector3(0, 1.2f, 0), new Vector3(1.5f, 0.04f, 1.5f), Dark);
        // The sphere spans heights 0.7 to 1.7, so the drone hovers while its root stays at floor
        // height. It follows the body only; the ring, 1.5 wide, reaches beyond it.
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Center = new Vector3(0, 1.2f, 0);
        sphere.Radius = 0.5f;
        Finish(actor, body, Point("Muzzle", root, new Vector3(0, 1.2f, 0.6f)), 0.6f, Joint("Main", root.Transform));
        return root;
    }

    static EngineObject BuildTurret()
    {
        var (root, actor) = Root(Turret);
        var body = Shape(PrimitiveType.Cylinder, "Base", root, new Vector3(0, 0.4f, 0), new Vector3(1.4f, 0.4f, 1.4f), NeutralGrey);
        // Barrel and muzzle hang below this empty point, not below the root, so turning the head
        // swings both while the base stands still. The barrel ends at z 0.6 + 1.2 / 2 = 1.2, and
        // the muzzle sits just past it at 1.25.
        var head = Point("Head", root, new Vector3(0, 0.9f, 0));
        Shape(PrimitiveType.Cube, "Barrel", head.Transform, new Vector3(0, 0, 0.6f), new Vector3(0.25f, 0.25f, 1.2f), Dark);
        AddBox(root, new Vector3(0, 0.5f, 0), new Vector3(1.4f, 1f, 1.4f));
        Finish(actor, body, Point("Muzzle", head.Transform, new Vector3(0, 0, 1.25f)), 0.7f,
            Joint("Main", root.Transform), Joint("Head", head.Transform));
        return root;
    }

    static EngineObject BuildTower()
    {
        var (root, actor) = Root(Tower);
        var body = Shape(PrimitiveType.Cylinder, "Body", root, new Vector3(0, 1.5f, 0), new Vector3(1.2f, 1.5f, 1.2f), NeutralGrey);
        Shape(PrimitiveType.Cube, "Top", root, new Vector3(0, 3.1f, 0), new Vector3(1.6f, 0.3f, 1.6f), WallBlue);
        AddBox(root, new Vector3(0, 1.6f, 0), new Vector3(1.4f, 3.2f, 1.4f));
        // The TopPoint joint lies on the upper face of the slab: 3.1 + 0.3 / 2 = 3.25. Something
        // joined there rests on the tower instead of sinking into it.
        Finish(actor, body, Point("Muzzle", root, new Vector3(0, 3.3f, 0)), 0.8f,
            Joint("Main", root.Transform), Joint("Top", Point("TopPoint", root, new Vector3(0, 3.25f, 0)).Transform));
        return root;
    }

    static EngineObject BuildCrate()
    {
        var (root, actor) = Root(Crate);
        var body = Shape(PrimitiveType.Cube, "Body", root, new Vector3(0, 0.5f, 0), new Vector3(1f, 1f, 1f), NeutralGrey);
        // Slightly wider than the body, 1.04 against 1, so the band stands out 0.02 on each side
        // and its faces don't coincide with the crate's.
        Shape(PrimitiveType.Cube, "Band", root, new Vector3(0, 0.5f, 0), new Vector3(1.04f, 0.18f, 1.04f), Dark);
        AddBox(root, new Vector3(0, 0.5f, 0), Vector3.One);
        // Set before Finish, which then leaves the radius alone; the 0.5 passed to it below has no
        // effect on a box footprint.
        actor.size.isCircle = false;
        actor.size.box = new Vector3(1, 1, 1);
        Finish(actor, body, Point("Muzzle", root, new Vector3(0, 1f, 0)), 0.5f, Joint("Main", root.Transform));
        return root;
    }

    static EngineObject BuildGun()
    {
        var (root, actor) = Root(Gun);
        var body = Shape(PrimitiveType.Cube, "Body", root, new Vector3(0, 0.5f, 0), new Vector3(0.4f, 0.4f, 0.9f), NeutralGrey);
        // A cylinder's length runs along its local y, so the 90 degree turn about x lays the
        // barrel along z. The 0.35 in the scale therefore governs its length, not its height.
        Shape(PrimitiveType.Cylinder, "Barrel", root, new Vector3(0, 0.55f, 0.75f), new Vector3(0.15f, 0.35f, 0.15f), Dark,
            new Vector3(90, 0, 0));
        Shape(PrimitiveType.Cube, "Grip", root, new Vector3(0, 0.2f, -0.2f), new Vector3(0.2f, 0.4f, 0.2f), Dark);
        // Along z the box covers 0.2 ± 0.7, from -0.5 to 0.9. The muzzle at 1.15 is ahead of it.
        AddBox(root, new Vector3(0, 0.45f, 0.2f), new Vector3(0.4f, 0.6f, 1.4f));
        Finish(actor, body, Point("Muzzle", root, new Vector3(0, 0.55f, 1.15f)), 0.6f, Joint("Main", root.Transform));
        return root;
    }

    /// <summary>An upright wheel facing along z, centred on its origin, with two spokes so its turn shows.</summary>
    static EngineObject BuildWheel()
    {
        var (root, actor) = Root(Wheel);
        var body = Shape(PrimitiveType.Cylinder, "Rim", root, Vector3.Zero, new Vector3(1.6f, 0.12f, 1.6f), EnemyRed, new Vector3(90, 0, 0));
        // Centred at z -0.14 and 0.06 deep, the spokes reach from -0.17 to -0.11, which puts them
        // on the wheel's negative z side only.
        Shape(PrimitiveType.Cube, "Spoke", root, new Vector3(0, 0, -0.14f), new Vector3(1.5f, 0.22f, 0.06f), Dark);
        Shape(PrimitiveType.Cube, "Spoke2", root, new Vector3(0, 0, -0.14f), new Vector3(0.22f, 1.5f, 0.06f), Dark);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.6f, 1.6f, 0.24f);
        Finish(actor, body, Point("Muzzle", root, new Vector3(0, 0, 0.2f)), 0.8f, Joint("Main", root.Transform));
        return root;
    }

    /// <summary>The arena: a tiled floor on the "Floor" layer with low walls around it.</summary>
    static EngineObject BuildFloor()
    {
        var (root, actor) = Root(Floor);
        root.Layer = LayerMask.FloorLayer;
        const int tiles = 8;
        // Eight tiles across 20 units make each 2.5 wide.
        float tile = ArenaHalf * 2 / tiles;
        EngineObject? first = null;
        for (int x = 0; x < tiles; x++)
        for (int z = 0; z < tiles; z++)
        {
            // The half step gives the tile's middle: x = 0 yields -10 + 2.5 * 0.5 = -8.75 and x =
            // 7 yields 8.75, so the outer edges meet ±10. At y -0.05 with a thickness of 0.1 the
            // walking surface is exactly at height 0.
            var centre = new Vector3(-ArenaHalf + tile * (x + 0.5f), -0.05f, -ArenaHalf + tile * (z + 0.5f));
            var t = Shape(PrimitiveType.Cube, "Tile", root, centre, new Vector3(tile, 0.1f, tile), (x + z) % 2 == 0 ? TileLight : TileDark);
            t.Layer = LayerMask.FloorLayer;
            // The first tile stands in as the actor's body for Finish, so colours set through the
            // actor reach that one tile and not the whole floor.
            first ??= t;
        }
        const float wall = 0.6f, thick = 0.5f;
        // The inner faces lie exactly at ±ArenaHalf, since each wall's centre is moved out by half
        // its thickness. The two walls along x are 21 long, against 20 for the others, to close
        // the corners.
        foreach (var (centre, scale) in new[]
                 {
                     (new Vector3(0, wall / 2, ArenaHalf + thick / 2), new Vector3(ArenaHalf * 2 + thick * 2, wall, thick)),
                     (new Vector3(0, wall / 2, -ArenaHalf - thick / 2), new Vector3(ArenaHalf * 2 + thick * 2, wall, thick)),
                     (new Vector3(ArenaHalf + thick / 2, wall / 2, 0), new Vector3(thick, wall, ArenaHalf * 2)),
                     (new Vector3(-ArenaHalf - thick / 2, wall / 2, 0), new Vector3(thick, wall, ArenaHalf * 2)),
                 })
        {
            var w = Shape(PrimitiveType.Cube, "Wall", root, centre, scale, WallBlue);
            var c = w.AddComponent<BoxCollider>();
            // The size stays at one because the wall's transform scale already carries its
            // dimensions.
            c.Size = Vector3.One;
            w.Layer = LayerMask.FloorLayer;
        }
        // One box under the whole floor, from -0.1 to 0 in height, gives a single flat surface
        // without seams between tiles.
        AddBox(root, new Vector3(0, -0.05f, 0), new Vector3(ArenaHalf * 2, 0.1f, ArenaHalf * 2));
        actor.size.isCircle = false;
        actor.size.box = new Vector3(ArenaHalf * 2, 0.1f, ArenaHalf * 2);
        Finish(actor, first!, Point("Muzzle", root, Vector3.Zero), 0f, Joint("Main", root.Transform));
        return root;
    }

    /// <summary>
    /// The new actor starts with ActorSize's defaults, a circle of radius 1, until the builder or
    /// Finish changes them.
    /// </summary>
    internal static (EngineObject, CommonActor) Root(string name)
    {
        var root = new EngineObject(name);
        return (root, root.AddComponent<CommonActor>());
    }

    internal static EngineObject Shape(PrimitiveType type, string name, EngineObject parent, Vector3 position, Vector3 scale, Color color,
        Vector3? euler = null) => Shape(type, name, parent.Transform, position, scale, color, euler);

    /// <summary>
    /// Parents first without keeping the world pose, then sets position, scale and optional turn,
    /// so all are relative to the parent. With no euler the primitive keeps its rotation.
    /// </summary>
    internal static EngineObject Shape(PrimitiveType type, string name, Transform parent, Vector3 position, Vector3 scale, Color color,
        Vector3? euler = null)
    {
        var o = Primitives.Create(type, name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        if (euler is { } e) o.Transform.LocalEulerAngles = e;
        // Each part gets a material of its own, so recolouring one, as the actor does with its
        // body, leaves the other parts unchanged.
        o.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(color) { Name = name };
        return o;
    }

    internal static EngineObject Point(string name, EngineObject parent, Vector3 position) => Point(name, parent.Transform, position);

    internal static EngineObject Point(string name, Transform parent, Vector3 position)
    {
        var o = new EngineObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = position;
        return o;
    }

    internal static HqJointData Joint(string name, Transform at, Vector3 offset = default) => new() { name = name, trans = at, offset = offset };

    /// <summary>
    /// Comes last in a builder. The body must carry a MeshRenderer with a material, as Shape
    /// provides; the radius counts only for a circular footprint; and joints are appended, so a
    /// second call would list them twice.
    /// </summary>
    internal static void Finish(CommonActor actor, EngineObject body, EngineObject muzzle, float radius, params HqJointData[] joints)
    {
        actor.actorBaseRenderer = body.GetComponent<MeshRenderer>();
        actor.bulletShotPivot = muzzle.Transform;
        if (actor.size.isCircle) actor.size.radius = radius;
        actor.joints.AddRange(joints);
        // Black is the resting flash colour, the one GetNestColor returns when no flash is
        // running, so a new model starts without a tint.
        actor.actorBaseRenderer!.SharedMaterial!.SetColor(ActorBase.FlashColorName, Color.Black);
    }

    /// <summary>A box collider on <paramref name="on"/> with its centre and size.</summary>
    internal static BoxCollider AddBox(EngineObject on, Vector3 center, Vector3 size)
    {
        var box = on.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        return box;
    }
}
