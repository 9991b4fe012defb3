/*
 * Checks the generated racket art: icons, silhouettes, the lists that carry them, and the bat
 * models with the controller that shows one at a time. Pictures are compared pixel by pixel
 * through Share, which takes a rule for what counts as different and returns a fraction of the
 * area. The list and model tests rely on static instances that are claimed when a component wakes
 * and cleared when it is destroyed, so the order of building, destroying and stepping matters in
 * them.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.BoardAndMerge;

public class RacketArtTests : EngineTest
{
    /// <summary>
    /// Returns the fraction of pixels, from 0 to 1, for which the given rule holds. The loops run
    /// over the size of the first texture, so both textures need the same size for the result to
    /// mean anything.
    /// </summary>
    static float Share(Texture a, Texture b, Func<Color, Color, bool> differs)
    {
        int n = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                if (differs(a.GetPixel(x, y), b.GetPixel(x, y))) n++;
        return n / (float)(a.Width * a.Height);
    }

    /// <summary>
    /// Colours are multiplied by alpha first, so the hidden colour of a transparent pixel does not
    /// count: clear red against clear blue gives 0. Opaque black against a clear pixel gives 1 from
    /// alpha alone, well over the 0.25 limit.
    /// </summary>
    static bool ColourDiffers(Color a, Color b) =>
        MathF.Abs(a.R * a.A - b.R * b.A) + MathF.Abs(a.G * a.A - b.G * b.A) + MathF.Abs(a.B * a.A - b.B * b.A) + MathF.Abs(a.A - b.A) > 0.25f;

    /// <summary>
    /// Looks at alpha only, so recolouring a racket does not change its outline, and softly blended
    /// edge pixels that differ by half or less are ignored.
    /// </summary>
    static bool ShapeDiffers(Color a, Color b) => MathF.Abs(a.A - b.A) > 0.5f;

    [Fact]
    public void EveryLevelHasAnIconOfItsOwn()
    {
        var icons = Enumerable.Range(1, RacketArt.LevelCount).Select(l => RacketArt.Icon(l).Texture).ToArray();
        Assert.All(icons, t => Assert.Equal((RacketArt.IconSize, RacketArt.IconSize), (t.Width, t.Height)));
        // Starting at i + 1 compares each pair once and never an icon with itself. More than 5% of
        // the area must differ.
        for (int i = 0; i < icons.Length; i++)
            for (int j = i + 1; j < icons.Length; j++)
                Assert.True(Share(icons[i], icons[j], ColourDiffers) > 0.05f, "icons of levels " + (i + 1) + " and " + (j + 1) + " look alike");
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(1, 20)]
    [InlineData(5, 20)]
    [InlineData(4, 5)]
    public void SilhouettesOfDifferentLevelsHaveDifferentOutlines(int a, int b)
    {
        var sa = RacketArt.Silhouette(a).Texture;
        var sb = RacketArt.Silhouette(b).Texture;
        Assert.True(Share(sa, sb, ShapeDiffers) > 0.02f, "silhouettes of " + a + " and " + b + " have the same outline");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(20)]
    [InlineData(30)]
    public void AnIconShowsItsLevelsFaceColourAndItsSilhouetteIsDarkInkInTheSameOutline(int level)
    {
        var style = RacketStyle.Of(level);
        var icon = RacketArt.Icon(level).Texture;
        var shade = RacketArt.Silhouette(level).Texture;
        // A transparent corner shows that the racket is drawn on a clear background, which the
        // alpha comparisons below depend on.
        Assert.Equal(0f, icon.GetPixel(0, 0).A);
        Assert.Equal(0f, shade.GetPixel(0, 0).A);

        int faceLike = 0, inked = 0, dark = 0;
        for (int y = 0; y < icon.Height; y++)
        {
            for (int x = 0; x < icon.Width; x++)
            {
                var c = icon.GetPixel(x, y);
                // Counts nearly opaque pixels whose red, green and blue are together less than 0.3
                // away from the face colour, which leaves room for shading.
                if (c.A > 0.9f && MathF.Abs(c.R - style.Face.R) + MathF.Abs(c.G - style.Face.G) + MathF.Abs(c.B - style.Face.B) < 0.3f) faceLike++;
                var s = shade.GetPixel(x, y);
                if (s.A > 0.8f)
                {
                    inked++;
                    if ((s.R + s.G + s.B) / 3 < 0.3f) dark++;
                }
            }
        }
        Assert.True(faceLike > icon.Width * icon.Height / 12, "the face colour of level " + level + " barely shows");
        // The strict comparison also rejects an empty silhouette, since with no inked pixels 0 > 0
        // is false.
        Assert.True(dark > inked * 0.85f, "the silhouette of level " + level + " is not dark");
        Assert.True(Share(icon, shade, ShapeDiffers) < 0.06f, "icon and silhouette of level " + level + " do not share an outline");
    }

    [Fact]
    public void PicturesAreMadeOncePerLevel()
    {
        Assert.Same(RacketArt.Icon(3), RacketArt.Icon(3));
        // Level 0 lies below the first level and gets the very same sprite as level 1.
        Assert.Same(RacketArt.Icon(1), RacketArt.Icon(0));
        Assert.NotSame(RacketArt.Icon(3), RacketArt.Silhouette(3));
        // Level 31 is past the last level; asking twice must still give one texture rather than a
        // new one for each call.
        Assert.Same(RacketArt.Icon(31).Texture, RacketArt.Icon(31).Texture);
    }

    [Fact]
    public void TheListsHoldOnePicturePerLevelInLevelOrder()
    {
        var icons = RacketArt.BuildIconList().GetComponent<PingpongGameImage>()!;
        var shades = RacketArt.BuildSilhouetteList().GetComponent<PingpongShadeImage>()!;
        Step();
        Assert.Same(icons, PingpongGameImage.Instance);
        Assert.Same(icons, PingpongGameImage.GetInstance());
        Assert.Same(shades, PingpongShadeImage.Instance);
        Assert.Equal(RacketArt.LevelCount, icons.PingpongImgList.Count);
        // List positions count from 0 and levels from 1, so level n sits at index n - 1.
        Assert.Same(RacketArt.Icon(1), icons.GetListImgByIndex(0)!.Sprite);
        Assert.Same(RacketArt.Icon(30), icons.GetListImgByIndex(29)!.Sprite);
        Assert.Same(RacketArt.Silhouette(7), shades.GetListImgByIndex(6)!.Sprite);
        // Carriers only: nothing of the list is drawn.
        Assert.All(icons.PingpongImgList, i => Assert.False(i.EngineObject.ActiveInHierarchy));

        using var log = Log.Capture();
        // With 30 pictures the valid indexes are 0 to 29. One past the end and one before the
        // start both return null, and the two calls log two errors together.
        Assert.Null(icons.GetListImgByIndex(30));
        Assert.Null(icons.GetListImgByIndex(-1));
        Assert.Equal(2, log.Errors.Count());
    }

    [Fact]
    public void AListIsReadyBeforeItsFirstFrameAndTheLastToWakeServes()
    {
        var first = RacketArt.BuildIconList().GetComponent<PingpongGameImage>()!;
        // No frame has run yet, so the list must be filled while it is being built.
        Assert.Same(RacketArt.Icon(5), first.GetListImgByIndex(4)!.Sprite);
        var second = RacketArt.BuildIconList().GetComponent<PingpongGameImage>()!;
        Assert.Same(second, PingpongGameImage.Instance);
        EngineEntity.Destroy(second.EngineObject);
        Step();
        // Current is read here because it can be null, whereas Instance makes a list when none is
        // alive, as the silhouette test below shows. Destroying the serving list does not hand the
        // role back to the first one.
        Assert.Null(PingpongGameImage.Current);
    }

    [Fact]
    public void WithNoListAliveOneIsMadeOnDemand()
    {
        Assert.Null(PingpongShadeImage.Current);
        var shades = PingpongShadeImage.Instance;
        Assert.True(shades.EngineObject.ActiveInHierarchy);
        Assert.Same(RacketArt.Silhouette(12), shades.GetListImgByIndex(11)!.Sprite);
        Assert.Same(shades, PingpongShadeImage.Instance);
    }

    /// <summary>
    /// The children are attached before the controller is added, so they are already in place when
    /// it wakes. If another holder is alive, the returned root has already been removed.
    /// </summary>
    static EngineObject Holder(params string[] children)
    {
        var root = new EngineObject("Models");
        foreach (var name in children) new EngineObject(name).Transform.SetParent(root.Transform, false);
        root.AddComponent<BallBatModelCtrl>();
        return root;
    }

    [Fact]
    public void TheHolderShowsOnlyTheModelWhoseNameEndsInTheLevel()
    {
        // Bat1 beside Bat10 catches a match on the start of the number. The last three names carry
        // no level and must stay hidden without upsetting the search.
        var root = Holder("Bat1", "Bat2", "Bat10", "Bat", "Batx", "Ba");
        var ctrl = BallBatModelCtrl.Instance!;
        ctrl.ChangeModelByLevel(10);
        Assert.Equal(new[] { false, false, true, false, false, false }, root.Transform.Children.Select(c => c.EngineObject.ActiveSelf));
        ctrl.ChangeModelByLevel(1);
        Assert.Equal(new[] { true, false, false, false, false, false }, root.Transform.Children.Select(c => c.EngineObject.ActiveSelf));
        Assert.Same(ctrl, BallBatModelCtrl.GetInstance());
    }

    [Fact]
    public void ASecondHolderRemovesItselfAtOnce()
    {
        var first = Holder("Bat1");
        var second = Holder("Bat1");
        Assert.False(EngineEntity.IsAlive(second));
        Assert.Same(first.GetComponent<BallBatModelCtrl>(), BallBatModelCtrl.Instance);
        EngineEntity.Destroy(first);
        Step();
        // Unlike the picture lists, the controller is not made on demand: once its holder is
        // destroyed and a frame has passed, Instance is null.
        Assert.Null(BallBatModelCtrl.Instance);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(20)]
    [InlineData(30)]
    public void AModelIsABatOfItsLevelsTier(int level)
    {
        var style = RacketStyle.Of(level);
        var bat = RacketArt.BuildModel(level);
        Assert.Equal("Bat" + level, bat.Name);
        var parts = bat.Transform.Children.Select(c => c.EngineObject.Name).ToList();
        // The tier is visible as the number of stripes, so a style of tier 3 needs exactly three
        // children whose names start with "Stripe". The cap and emblem must be present exactly
        // when the style asks for them.
        Assert.Equal(style.Tier, parts.Count(p => p.StartsWith("Stripe", StringComparison.Ordinal)));
        Assert.Equal(style.ButtCap, parts.Contains("Cap"));
        Assert.Equal(style.Emblem != RacketEmblem.None, parts.Contains("Emblem"));

        Color ColourOf(string part) => bat.Transform.Find(part)!.EngineObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color;
        Assert.Equal(style.Face, ColourOf("Front"));
        Assert.Equal(style.Handle, ColourOf("Handle"));

        var renderers = bat.GetComponentsInChildren<MeshRenderer>();
        // The height spans the lowest to the highest point of all the parts, and is compared with
        // LengthOf to two decimals.
        float top = renderers.Max(r => r.Bounds.Max.Y), bottom = renderers.Min(r => r.Bounds.Min.Y);
        Assert.Equal(RacketArtModel.LengthOf(level), top - bottom, 2);
        Assert.InRange(top - bottom, 0.2f, 0.33f);
        // The coloured face looks down −Z; the origin is in the grip.
        var front = bat.Transform.Find("Front")!.EngineObject.GetComponent<MeshRenderer>()!.Bounds;
        Assert.True(front.Max.Z < 0);
        var handle = bat.Transform.Find("Handle")!.EngineObject.GetComponent<MeshRenderer>()!.Bounds;
        // Height 0 must fall within the handle's extent, so the bat turns about the grip and not
        // about its middle.
        Assert.InRange(0f, handle.Min.Y, handle.Max.Y);
    }

    [Fact]
    public void TheModelHolderHasEveryLevelWithTheFirstShown()
    {
        var holder = RacketArt.BuildModelHolder();
        var names = holder.Transform.Children.Select(c => c.EngineObject.Name).ToArray();
        // Compares the sequence and not just the set, so the bats must be children in level order.
        Assert.Equal(Enumerable.Range(1, RacketArt.LevelCount).Select(l => "Bat" + l), names);
        // Only the first bat may start active; a second active one would lengthen the list and
        // fail.
        Assert.Equal(new[] { "Bat1" }, holder.Transform.Children.Where(c => c.EngineObject.ActiveSelf).Select(c => c.EngineObject.Name));
        Assert.Same(holder.GetComponent<BallBatModelCtrl>(), BallBatModelCtrl.Instance);
    }
}
