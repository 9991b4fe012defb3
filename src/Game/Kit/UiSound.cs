using Engine;

namespace Game;

/// <summary>The button click every window plays, when the audio controller exists.</summary>
public static class UiSound
{
    public static void Click()
    {
        var audio = AudioControl.GetInstance();
        if (EngineEntity.IsAlive(audio)) audio!.PlaySoundEff(audio.ButtonClick);
    }
}
