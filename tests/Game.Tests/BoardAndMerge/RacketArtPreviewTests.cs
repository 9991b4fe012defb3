/*
 * Checks the racket preview panel from the model it shows to its texts, camera and render texture.
 * The constructor clears the preferences, registers the racket art and fills a three-row racket
 * table; each panel test then builds a ModelUI under a fresh canvas and steps the engine by hand.
 * The chosen level reaches the panel through ModelUI, while the visible bat is read back through
 * BallBatModelCtrl. The best level so far has to be set before frames run, because the panel fills
 * itself shortly after its first frame.
 */
using System.Numerics;
using System.Text;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.BoardAndMerge;

public class RacketArtPreviewTests : EngineTest
{
    const string Header = "ID,Name,Describe,IconPath,ModelPath,Power,Stability,MergeOrder,TimeObtainOrderMin,TimeObtainOrderMax,AdObtainOrderMin,AdObtainOrderMax,BuyRecommendMin,TimeReward";

    public RacketArtPreviewTests()
    {
        Preferences.DeleteAll();
        RacketArt.Register();
        // Skipping two lines passes over the header and the type row. Only levels 1, 3 and 7 have
        // data, which leaves level 21 without a row.
        var table = new RacketItemDataManagerCsv { skipNumber = 2, inited = false };
        var lines = new[]
        {
            Header,
            "int,string,string,string,string,int,float,int,int,int,int,int,int,string",
            "1,One,,,,10,1,1,1,2,1,2,1,1",
            "3,Three,,,,14,2.5,3,1,2,1,2,1,4",
            "7,Seven,,,,35,0.15,7,1,2,1,2,1,9",
        };
        table.Init(Encoding.UTF8.GetBytes(string.Join("\n", lines) + "\n"), "UTF-8");
    }

    public override void Dispose()
    {
        Preferences.DeleteAll();
        base.Dispose();
    }

    static ModelUI MakePreview()
    {
        var canvas = new EngineObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(1080, 1920);
        return ModelUIPanel.Build(canvas.Transform, Vector2.Zero, 420);
    }

    /// <summary>
    /// Joins the names of all active bats, so two shown at once would read like "Bat3,Bat7" and
    /// fail the comparison.
    /// </summary>
    static string ShownBat() =>
        string.Join(",", BallBatModelCtrl.Instance!.Transform.Children.Where(c => c.EngineObject.ActiveSelf).Select(c => c.EngineObject.Name));

    [Fact]
    public void ShortlyAfterItsFirstFrameThePreviewShowsTheBestRacketMadeSoFar()
    {
        PingpongGamePlayerInfo.Instance.MaxLevelItemNum = 3;
        var ui = MakePreview();
        Step();
        // One frame is too early for the texts; they arrive within the next 0.15 seconds.
        // Stability is shown as a percentage, so 2.5 in the table becomes 250%.
        Assert.Equal("", ui.StrengthText!.Content);
        RunFor(0.15f);
        Assert.Equal("Bat3", ShownBat());
        Assert.Equal("Power+14", ui.StrengthText.Content);
        Assert.Equal("Stability+250%", ui.StabilityText!.Content);
    }

    [Fact]
    public void AChosenLevelIsShownUntilThePreviewReturnsToTheBest()
    {
        PingpongGamePlayerInfo.Instance.MaxLevelItemNum = 3;
        var ui = MakePreview();
        RunFor(0.2f);
        ModelUI.Instance!.ChangeModelDataByLevel(7);
        Assert.Equal("Bat7", ShownBat());
        Assert.Equal("Power+35", ui.StrengthText!.Content);
        Assert.Equal("Stability+15%", ui.StabilityText!.Content);

        // The shop closes.
        ModelUI.GetInstance()!.ChangeModelMaxData();
        Assert.Equal("Bat3", ShownBat());
        Assert.Equal("Power+14", ui.StrengthText.Content);
    }

    [Fact]
    public void ALevelPastTheTableShowsItsBatAndKeepsTheTexts()
    {
        var ui = MakePreview();
        RunFor(0.2f);
        // Capturing starts after the panel has settled, so the single warning counted comes from
        // asking for level 21. The power text stays at 10, the value of the level 1 row.
        using var log = Log.Capture();
        ui.ChangeModelDataByLevel(21);
        Assert.Equal("Bat21", ShownBat());
        Assert.Equal("Power+10", ui.StrengthText!.Content);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void ThePreviewFilmsItsOwnStageOnlyWhileItIsShownAndTakesItAlongWhenItGoes()
    {
        var ui = MakePreview();
        Step();
        var stage = ui.Stage!;
        Assert.NotNull(stage.Texture);
        Assert.Same(stage.Texture, ui.PreviewImage!.RenderTexture);
        Assert.Same(stage.Texture, stage.PreviewCamera!.TargetTexture);
        Assert.Equal(RacketArt.PreviewLayer, stage.PreviewCamera.EngineObject.Layer);
        // The culling mask holds one bit per layer, so equality means the camera draws the preview
        // layer and nothing else.
        Assert.Equal(1 << RacketArt.PreviewLayer, stage.PreviewCamera.CullingMask);
        Assert.All(stage.EngineObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true),
            r => Assert.Equal(RacketArt.PreviewLayer, r.EngineObject.Layer));

        ui.EngineObject.SetActive(false);
        Assert.False(stage.PreviewCamera.Enabled);
        ui.EngineObject.SetActive(true);
        Assert.True(stage.PreviewCamera.Enabled);

        // The texture is kept in a local because the stage is gone after the destroy and the
        // following frame, and its release still has to be checked.
        var texture = stage.Texture!;
        EngineEntity.Destroy(ui.EngineObject);
        Step();
        Assert.Null(ModelUI.Instance);
        Assert.False(EngineEntity.IsAlive(stage));
        Assert.False(texture.IsCreated);
    }

    [Fact]
    public void ASecondPreviewRemovesItselfAtOnce()
    {
        var first = MakePreview();
        var second = MakePreview();
        // No frame runs between the two builds, so the second panel must be gone before Build
        // returns, leaving no extra stage behind.
        Assert.False(EngineEntity.IsAlive(second));
        Assert.Same(first, ModelUI.Instance);
        Assert.Single(EngineEntity.FindObjectsOfType<RacketPreviewStage>());
    }

    [Fact]
    public void TheGallerySceneShowsTheFeaturedLevelsThreeWays()
    {
        SceneManager.LoadScene(RacketArt.GalleryScene);
        Step();
        var stages = EngineEntity.FindObjectsOfType<RacketPreviewStage>();
        Assert.Equal(RacketGallery.FeaturedLevels.Length, stages.Length);
        var pictures = EngineEntity.FindObjectsOfType<RawImage>();
        // Matches by reference: each stage's own texture must be on some picture. The loop below
        // looks for the icon and silhouette of the same levels.
        Assert.All(stages, s => Assert.Contains(pictures, p => ReferenceEquals(p.RenderTexture, s.Texture)));
        var sprites = EngineEntity.FindObjectsOfType<Image>().Select(i => i.Sprite).Where(s => s != null).ToList();
        foreach (var level in RacketGallery.FeaturedLevels)
        {
            Assert.Contains(RacketArt.Icon(level), sprites);
            Assert.Contains(RacketArt.Silhouette(level), sprites);
        }
    }
}
