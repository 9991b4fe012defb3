using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Foundation;

namespace Orb;

/// <summary>
/// What shooting looks and sounds like on the arena: bright bullets with a short trail, muzzle flashes with a
/// spray of sparks and a shot sound, a death burst, the floor bricks, a zone marker and a ball. Effects are
/// <see cref="DelayActor"/>s under "OrbParticle/", so shooters find them by their own names.
/// </summary>
public static class ShotModels
{
    public const string Bullet = "bullet_1";
    public const string BlueBullet = "bullet_2";
    public const string Brick = "ActorBrick";
    public const string Zone = "ActorZone";
    public const string Ball = "ActorBall";

    /// <summary>A cannon whose barrel points along its x axis, the way its bullets fly; its muzzle is <see cref="CannonMuzzle"/>.</summary>
    public const string Cannon = "ActorCannon";

    public static readonly Vector3 CannonMuzzle = new(1.15f, 0.9f, 0);

    /// <summary>Practice targets, made to stand on the floor when their unit is one unit up (where spawners put them).</summary>
    public const string Target = "ActorTarget";
    public const string FriendTarget = "ActorTargetBlue";

    /// <summary>Fire effects by their own names (pooled as "OrbParticle/" + name).</summary>
    public const string Muzzle = "MuzzleFlash";
    public const string BlueMuzzle = "MuzzleFlashBlue";
    public const string DeathBurst = "DeathBurst";

    public static readonly Color BulletGold = Color.FromHex("#FFE066");
    public static readonly Color BulletCyan = Color.FromHex("#7FE8FF");
    public static readonly Color FlashWhite = Color.FromHex("#FFF6D8");
    public static readonly Color ZoneGreen = Color.FromHex("#39E07A");

    public static readonly IReadOnlyList<string> Models = new[] { Bullet, BlueBullet, Brick, Zone, Ball, Target, FriendTarget, Cannon };
    public static readonly IReadOnlyList<string> Effects = new[] { Muzzle, BlueMuzzle, DeathBurst };

    public static void Register()
    {
        TemplateCatalogue.Register(Bullet, BuildGoldBullet);
        TemplateCatalogue.Register(BlueBullet, BuildBlueBullet);
        TemplateCatalogue.Register(Brick, BuildBrick);
        TemplateCatalogue.Register(Zone, BuildZone);
        TemplateCatalogue.Register(Ball, BuildBall);
        TemplateCatalogue.Register(Cannon, BuildCannon);
        TemplateCatalogue.Register(Target, BuildRedTarget);
        TemplateCatalogue.Register(FriendTarget, BuildBlueTarget);
        TemplateCatalogue.Register(AssetLibrary.EffectTemplate(Muzzle), BuildGoldMuzzle);
        TemplateCatalogue.Register(AssetLibrary.EffectTemplate(BlueMuzzle), BuildBlueMuzzle);
        TemplateCatalogue.Register(AssetLibrary.EffectTemplate(DeathBurst), BuildDeathBurst);
        AssetLibrary.AddModels(Models);
        AssetLibrary.AddEffects(Effects);
    }

    /// <summary>Every template this class registers, by catalogue name.</summary>
    public static IEnumerable<string> Templates => Models.Concat(Effects.Select(AssetLibrary.EffectTemplate));

    static EngineObject BuildGoldBullet() => BuildBullet(Bullet, BulletGold);
    static EngineObject BuildBlueBullet() => BuildBullet(BlueBullet, BulletCyan);

    /// <summary>A small bright sphere flying along its x axis, a fading trail behind it, a trigger sphere to hit with.</summary>
    static EngineObject BuildBullet(string name, Color color)
    {
        var (root, actor) = ActorModels.Root(name);
        var core = ActorModels.Shape(PrimitiveType.Sphere, "Core", root, Vector3.Zero, new Vector3(0.36f, 0.36f, 0.36f), color);
        core.GetComponent<MeshRenderer>()!.SharedMaterial!.Lit = false;
        var trail = ActorModels.Shape(PrimitiveType.Cylinder, "Trail", root, new Vector3(-0.42f, 0, 0),
            new Vector3(0.16f, 0.35f, 0.16f), color.WithAlpha(0.45f), new Vector3(0, 0, 90));
        trail.GetComponent<MeshRenderer>()!.SharedMaterial!.Lit = false;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = 0.2f;
        sphere.IsTrigger = true;
        ActorModels.Finish(actor, core, ActorModels.Point("Muzzle", root, new Vector3(0.2f, 0, 0)), 0.2f,
            ActorModels.Joint("Main", root.Transform));
        return root;
    }

    /// <summary>A 4 × 4 floor brick of four squares in the arena's two tile colours, a hair above the arena's floor.</summary>
    static EngineObject BuildBrick()
    {
        var (root, actor) = ActorModels.Root(Brick);
        EngineObject? first = null;
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector3((i % 2 == 0 ? -1 : 1), 0.02f, (i < 2 ? -1 : 1));
            var square = ActorModels.Shape(PrimitiveType.Cube, "Square", root, at, new Vector3(2, 0.04f, 2),
                (i == 0 || i == 3) ? ActorModels.TileLight : ActorModels.TileDark);
            square.Layer = LayerMask.FloorLayer;
            first ??= square;
        }
        ActorModels.AddBox(root, new Vector3(0, 0.02f, 0), new Vector3(4, 0.04f, 4));
        root.Layer = LayerMask.FloorLayer;
        actor.size.isCircle = false;
        actor.size.box = new Vector3(4, 0.04f, 4);
        ActorModels.Finish(actor, first!, ActorModels.Point("Muzzle", root, Vector3.Zero), 0f, ActorModels.Joint("Main", root.Transform));
        return root;
    }

    /// <summary>A zone: a flat translucent green pad with a rim; its trigger box reaches up to catch what walks in.</summary>
    static EngineObject BuildZone()
    {
        var (root, actor) = ActorModels.Root(Zone);
        var pad = ActorModels.Shape(PrimitiveType.Cylinder, "Pad", root, new Vector3(0, 0.03f, 0), new Vector3(4, 0.02f, 4),
            ZoneGreen.WithAlpha(0.35f));
        pad.GetComponent<MeshRenderer>()!.SharedMaterial!.Lit = false;
        ActorModels.Shape(PrimitiveType.Cylinder, "Rim", root, new Vector3(0, 0.02f, 0), new Vector3(4.3f, 0.01f, 4.3f), ZoneGreen);
        // Clear of the floor beneath, so only what stands in it is caught.
        var box = ActorModels.AddBox(root, new Vector3(0, 1.1f, 0), new Vector3(4, 1.8f, 4));
        box.IsTrigger = true;
        actor.size.radius = 2f;
        ActorModels.Finish(actor, pad, ActorModels.Point("Muzzle", root, Vector3.Zero), 2f, ActorModels.Joint("Main", root.Transform));
        return root;
    }

    /// <summary>The player's ball: a blue sphere with a white band, a solid sphere collider.</summary>
    static EngineObject BuildBall()
    {
        var (root, actor) = ActorModels.Root(Ball);
        var body = ActorModels.Shape(PrimitiveType.Sphere, "Body", root, Vector3.Zero, Vector3.One, ActorModels.PlayerBlue);
        ActorModels.Shape(PrimitiveType.Cylinder, "Band", root, Vector3.Zero, new Vector3(1.02f, 0.08f, 1.02f), Color.White);
        root.AddComponent<SphereCollider>().Radius = 0.5f;
        ActorModels.Finish(actor, body, ActorModels.Point("Muzzle", root, new Vector3(0.5f, 0, 0)), 0.5f, ActorModels.Joint("Main", root.Transform));
        return root;
    }

    static EngineObject BuildCannon()
    {
        var (root, actor) = ActorModels.Root(Cannon);
        var body = ActorModels.Shape(PrimitiveType.Cylinder, "Base", root, new Vector3(0, 0.35f, 0), new Vector3(1.3f, 0.35f, 1.3f), ActorModels.NeutralGrey);
        ActorModels.Shape(PrimitiveType.Sphere, "Head", root, new Vector3(0, 0.9f, 0), new Vector3(0.8f, 0.8f, 0.8f), ActorModels.PlayerBlue);
        ActorModels.Shape(PrimitiveType.Cylinder, "Barrel", root, new Vector3(0.6f, 0.9f, 0), new Vector3(0.28f, 0.5f, 0.28f), ActorModels.Dark,
            new Vector3(0, 0, 90));
        ActorModels.AddBox(root, new Vector3(0, 0.6f, 0), new Vector3(1.3f, 1.2f, 1.3f));
        ActorModels.Finish(actor, body, ActorModels.Point("Muzzle", root, CannonMuzzle), 0.7f, ActorModels.Joint("Main", root.Transform));
        return root;
    }

    /// <summary>The muzzle of a cannon turned <paramref name="yaw"/> degrees, from its unit's place along the world axes.</summary>
    public static Vector3 CannonMuzzleAt(float yaw) =>
        Vector3.Transform(CannonMuzzle, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));

    static EngineObject BuildRedTarget() => BuildTarget(Target, ActorModels.EnemyRed);
    static EngineObject BuildBlueTarget() => BuildTarget(FriendTarget, ActorModels.PlayerBlue);

    /// <summary>A round board of rings in the team's colour and white on a grey post, turned to the arena's camera.</summary>
    static EngineObject BuildTarget(string name, Color color)
    {
        var (root, actor) = ActorModels.Root(name);
        ActorModels.Shape(PrimitiveType.Cylinder, "Post", root, new Vector3(0, -0.55f, 0), new Vector3(0.16f, 0.45f, 0.16f), ActorModels.NeutralGrey);
        ActorModels.Shape(PrimitiveType.Cube, "Foot", root, new Vector3(0, -0.97f, 0), new Vector3(0.8f, 0.06f, 0.8f), ActorModels.Dark);
        var board = ActorModels.Shape(PrimitiveType.Cylinder, "Board", root, new Vector3(0, 0.25f, 0), new Vector3(1.4f, 0.08f, 1.4f), color,
            new Vector3(-60, 0, 0));
        ActorModels.Shape(PrimitiveType.Cylinder, "Ring", root, new Vector3(0, 0.25f, -0.01f), new Vector3(0.95f, 0.1f, 0.95f), Color.White,
            new Vector3(-60, 0, 0));
        ActorModels.Shape(PrimitiveType.Cylinder, "Eye", root, new Vector3(0, 0.25f, -0.02f), new Vector3(0.45f, 0.12f, 0.45f), color,
            new Vector3(-60, 0, 0));
        ActorModels.AddBox(root, new Vector3(0, -0.1f, 0), new Vector3(1.4f, 1.8f, 0.8f));
        ActorModels.Finish(actor, board, ActorModels.Point("Muzzle", root, new Vector3(0.3f, 0.25f, 0)), 0.7f,
            ActorModels.Joint("Main", root.Transform));
        return root;
    }

    static EngineObject BuildGoldMuzzle() => BuildMuzzle(Muzzle, BulletGold);
    static EngineObject BuildBlueMuzzle() => BuildMuzzle(BlueMuzzle, BulletCyan);

    /// <summary>A short white-hot flash with a spray of sparks in the bullet's colour and the shot sound.</summary>
    static EngineObject BuildMuzzle(string name, Color color)
    {
        var root = new EngineObject(name);
        var effect = root.AddComponent<DelayActor>();
        effect.lifeTime = 0.15f;
        var flash = ActorModels.Shape(PrimitiveType.Sphere, "Flash", root, Vector3.Zero, new Vector3(0.7f, 0.7f, 0.7f), FlashWhite.WithAlpha(0.8f));
        flash.GetComponent<MeshRenderer>()!.SharedMaterial!.Lit = false;
        effect.actorBaseRenderer = flash.GetComponent<MeshRenderer>();
        Sparks(root, color, count: 10, speed: 4f, lifetime: 0.25f, gravity: 0f);
        Sound(root, EffectSounds.Shot);
        return root;
    }

    /// <summary>A burst of red and white pieces with a soft pop, where a unit died.</summary>
    static EngineObject BuildDeathBurst()
    {
        var root = new EngineObject(DeathBurst);
        root.AddComponent<DelayActor>().lifeTime = 0.9f;
        Sparks(root, ActorModels.EnemyRed, count: 28, speed: 5f, lifetime: 0.7f, gravity: -8f);
        var white = new EngineObject("White");
        white.Transform.SetParent(root.Transform, false);
        Sparks(white, Color.White, count: 12, speed: 3.5f, lifetime: 0.5f, gravity: -6f);
        Sound(root, EffectSounds.Pop);
        return root;
    }

    static void Sparks(EngineObject on, Color color, int count, float speed, float lifetime, float gravity)
    {
        var burst = on.AddComponent<ParticleBurst>();
        burst.Count = count;
        burst.Speed = speed;
        burst.Lifetime = lifetime;
        burst.Size = 0.09f;
        burst.StartColor = color;
        burst.EndColor = color.WithAlpha(0);
        burst.Gravity = new Vector3(0, gravity, 0);
        burst.DestroyWhenDone = false;
    }

    static void Sound(EngineObject on, AudioClip clip)
    {
        var source = on.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = 0.5f;
        source.PlayOnAwake = true;
    }
}
