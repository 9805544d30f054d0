using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>Hooks a game's settings popup music and sound buttons to the shell's audio switches.</summary>
public static class SettingsAudioButtons
{
    /// <summary>
    /// Binds the two buttons (each with an "Icon" image child) and returns the call that shows the stored state,
    /// for the game to run as its settings popup opens.
    /// </summary>
    public static Action Bind(SceneObject panel, Button music, Button sound)
    {
        var musicIcon = music.Owner.Find("Icon")!.GetComponent<Image>()!;
        var soundIcon = sound.Owner.Find("Icon")!.GetComponent<Image>()!;
        var switches = panel.AddComponent<SoundMusicSettingUI>(s =>
        {
            s.imgMusic = musicIcon;
            s.imgSound = soundIcon;
        });
        void ShowState(bool musicOn, bool soundOn)
        {
            musicIcon.Sprite = IconSprite.Of(musicOn ? IconKind.Music : IconKind.MusicOff);
            soundIcon.Sprite = IconSprite.Of(soundOn ? IconKind.Sound : IconKind.SoundOff);
        }
        switches.Changed += ShowState;
        music.Clicked += switches.PressBtnMusic;
        sound.Clicked += switches.PressBtnSound;
        return () =>
        {
            if (AudioManager.Of(panel.Runtime) is { } audio)
            {
                ShowState(audio.settings.music == 1, audio.settings.sound == 1);
            }
        };
    }
}
