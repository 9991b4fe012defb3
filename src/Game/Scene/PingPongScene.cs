/*
 * Assembles the match scene in code, taking its positions from TableLayout and its objects from
 * the other builders. The standing points and the bats are made before the director, because Main
 * is handed their transforms. The loading screen comes last and is optional.
 */
using System.Numerics;
using Engine;
using static Game.Scene.TableLayout;

namespace Game.Scene;

/// <summary>
/// The game's first scene: the hall with its table, the named points of the ball path, the opponent's standing
/// points, the placeholder "Enemy", the player's bats, the main camera, the director and the loading screen.
/// </summary>
public static class PingPongScene
{
    public const string Name = "PingPong";
    public const string LoadingScreen = "LoadingUI";
    public const string EnemyPlaceholder = "Enemy";

    public static void Build()
    {
        TableBuilder.BuildHall();

        var path = new EngineObject("Ball Path").Transform;
        // These objects are empty, so a point carries nothing but its name and position.
        foreach (var (name, position) in new[]
                 {
                     ("Cube1", Cube1), ("Cube1L", Cube1L), ("Cube1R", Cube1R),
                     ("Cube2", Cube2),
                     ("Cube3", Cube3), ("Cube3L", Cube3L), ("Cube3R", Cube3R),
                     ("Cube4", Cube4), ("Cube4L", Cube4L), ("Cube4R", Cube4R),
                     ("Cube5", Cube5), ("Cube6", Cube6), ("Cube7", Cube7),
                 })
            SceneShapes.Empty(name, path, position);

        var stands = new EngineObject("Standing Points").Transform;
        var left = SceneShapes.Empty("EnemyPosLeft", stands, EnemyPosLeft).Transform;
        var middle = SceneShapes.Empty("EnemyPosMiddle", stands, EnemyPosMiddle).Transform;
        var right = SceneShapes.Empty("EnemyPosRight", stands, EnemyPosRight).Transform;

        var placeholder = OpponentModels.BuildPlaceholder(EnemyPlaceholder);
        placeholder.Transform.Position = EnemyPosMiddle;

        // No parent, so the bats stand at the top level, on the same spot as the path point Cube2.
        var bats = PlayerBats.BuildRoot(null, Cube2);
        CameraRig.Build();

        var main = new EngineObject("Main").AddComponent<Main>();
        main.EnemyPosLeft = left;
        main.EnemyPosMiddle = middle;
        main.EnemyPosRight = right;
        main.BatRoot = bats.Transform;

        var loading = Engine.Resources.Load<EngineObject>(LoadingScreen);
        // Without the resource the scene is built with no loading screen; the rename gives the
        // copy exactly the constant's name.
        if (loading != null) EngineEntity.Instantiate(loading).Name = LoadingScreen;
    }
}
