/*
 * Connects the music and sound buttons to the AudioManager: a press flips the stored switch, plays
 * the click and then raises Changed with both states. With no manager in the runtime, presses do
 * nothing and Changed is not raised.
 */
using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>The two switches of the settings popup.</summary>
public sealed class SoundMusicSettingUI : Component
{
    public Image? imgMusic;
    public Image? imgSound;

    /// <summary>Raised after a switch changed, with (music on, sound on).</summary>
    public event Action<bool, bool>? Changed;

    protected override void OnCreated() => AudioManager.Of(Runtime)?.SetSoundMusicIcon(imgSound, imgMusic);

    public void PressBtnMusic()
    {
        var audio = AudioManager.Of(Runtime);
        if (audio == null)
        {
            return;
        }
        audio.SwitchMusicSetting(imgMusic);
        audio.Play(AudioManager.SoundName.Click, false, false);
        // Read after the switch has flipped, so listeners get the new state: pressing with music
        // at 1 sends false for music.
        Changed?.Invoke(audio.settings.music == 1, audio.settings.sound == 1);
    }

    public void PressBtnSound()
    {
        var audio = AudioManager.Of(Runtime);
        if (audio == null)
        {
            return;
        }
        audio.SwitchSoundSetting(imgSound);
        audio.Play(AudioManager.SoundName.Click, false, false);
        Changed?.Invoke(audio.settings.music == 1, audio.settings.sound == 1);
    }
}
