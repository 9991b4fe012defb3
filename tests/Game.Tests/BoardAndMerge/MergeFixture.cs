using static Engine.Testing.Frames;
using System.Numerics;
using System.Text;
using AssetBundleFramework;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.UI;
using Foundation;

namespace Game.Tests.BoardAndMerge;

/// <summary>
/// A fresh world for the merge board: folders of its own, small racket, shop and slot tables, an empty
/// preference store, the board's, the merge effect's and the tips' templates served from asset bundles, a
/// scripted pointer, and a board under a menu canvas. The headless screen is 540 × 960, so one canvas unit is
/// half a pixel.
/// </summary>
public sealed class MergeFixture : BundledWorldFixture
{
    const string BigUnits = "id,num,unitName\nint,int,string\n1,1,\n2,1000,K\n3,1000,M\n4,1000,B\n";

    /// <summary>Six slots, 200 canvas units apart: (100,-100) (300,-100) (500,-100) / (100,-300) (300,-300) (500,-300).</summary>
    public const string SixSlots = SlotHeader
        + "1,6,\"100,-100\",\"300,-100\",\"500,-100\",\"100,-300\",\"300,-300\",\"500,-300\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\"\n";

    /// <summary>Two slots side by side.</summary>
    public const string TwoSlots = SlotHeader
        + "1,2,\"100,-100\",\"300,-100\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\"\n";

    /// <summary>Top racket level of the table.</summary>
    public const int TopLevel = 6;

    /// <summary>Income per second of racket level L (the table's "TimeReward").</summary>
    public static readonly string[] TimeRewards = { "", "1", "3", "7", "15", "31", "63" };

    public readonly TestInputFeed Feed = new();

    /// <summary>Rackets 1 to 6 (level 1 drops levels <paramref name="dropMin"/> to <paramref name="dropMax"/> − 1); shop rows for 1 to 6 at 100, 200, ….</summary>
    public MergeFixture(string slots = SixSlots, int dropMin = 1, int dropMax = 3) : base("merge")
    {
        var rackets = new StringBuilder(RacketHeader);
        var shop = new StringBuilder(ShopHeader);
        for (int level = 1; level <= TopLevel; level++)
        {
            int min = level == 1 ? dropMin : 1, max = level == 1 ? dropMax : 2;
            rackets.Append($"{level},Racket {level},,,,{10 + level},1,{level},{min},{max},1,2,1,{TimeRewards[level]}\n");
            shop.Append($"{level},1,{level},1,{100 * level},1,9999\n");
        }
        Fill<BigIntegerUnitCsv>(BigUnits);
        Fill<RacketItemDataManagerCsv>(rackets.ToString());
        Fill<MergeSlotDataManagerCsv>(slots);
        Fill<ShopQZCsv>(shop.ToString());

        TemplateCatalogue.Clear();
        BoardTemplates.Register();
        RacketArt.Register();
        AudioTemplates.Register();
        MergeTemplates.Register();
        TipCCTemplate.Register();
        WriteBundles();
        Input.SetDevice(Feed);
    }


    /// <summary>Puts racket levels on the first slots in order and lets them start.</summary>
    public static List<Item> Place(PingPongPlace board, params int[] levels)
    {
        var made = new List<Item>();
        foreach (var level in levels)
        {
            Assert.True(board.FindPlaceAndAddItemByLevel(level));
            made.Add(board.ItemList[^1].EngineObject.GetComponent<Item>()!);
        }
        Step();
        return made;
    }

    /// <summary>The screen point (pixels) of a slot or racket.</summary>
    public static Vector2 At(Transform t) => new(t.Position.X, t.Position.Y);

    public static Vector2 SlotAt(PingPongPlace board, int slot) => At(board.PlaceList[slot]);

    /// <summary>Screen pixels of a distance in canvas units (the reference canvas is scaled into the screen).</summary>
    public static float Px(float units) => units * 0.5f;

    /// <summary>The slot a racket stands on, or −1.</summary>
    public static int SlotOf(PingPongPlace board, Item racket) =>
        board.PlaceList.FindIndex(s => Vector3.DistanceSquared(s.Position, racket.Transform.Position) < 1e-10f);

    /// <summary>Presses at <paramref name="from"/>, drags in a few frames to <paramref name="to"/>, releases there, and runs the frames.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Feed.Now().Drag(from, to, steps: 4);
        Step(6);
    }

    public void Tap(Vector2 at)
    {
        Feed.Now().Tap(at);
        Step(2);
    }

    /// <summary>An audio controller whose merge sound is a short tone of its own.</summary>
    public static AudioControl MakeAudio()
    {
        var obj = new EngineObject("AudioController");
        var effects = new EngineObject("SoundEff_Obj");
        effects.Transform.SetParent(obj.Transform, false);
        obj.SetActive(false);
        var audio = obj.AddComponent<AudioControl>();
        audio.SoundEff_Obj = effects;
        audio.MergeSuccess = Tone("MergeSuccess");
        audio.Buy = Tone("Buy");
        audio.ButtonClick = Tone("ButtonClick");
        obj.SetActive(true);
        return audio;
    }

    static AudioClip Tone(string name) => new(name, new float[22050], 1, 44100);

    /// <summary>The sources now playing <paramref name="clip"/>.</summary>
    public static int Playing(AudioControl audio, AudioClip? clip) =>
        audio.eff_audio_list.Count(s => s.IsPlaying && ReferenceEquals(s.Clip, clip));

    public static bool TipShown(string text) =>
        TipCCSystem.Instance?.ui?.items.TryGetValue(text, out var tip) == true && tip.EngineObject.ActiveSelf;

    public override void Dispose()
    {
        base.Dispose();
        MergeUI.Random = new Random();
    }
}
