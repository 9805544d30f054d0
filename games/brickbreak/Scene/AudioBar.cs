using Octoplay.Engine;
using Octoplay.Games.BrickBreak.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.BrickBreak;

/// <summary>A volume slider: applied while dragged, stored once when released.</summary>
public sealed class AudioBar : Component, IPointerUpHandler
{
    public SliderType sliderType;
    public Slider slider = null!;
    public Image audioIcon = null!;
    public SceneObject iconMude = null!;
    public SoundManager sound = null!;
    public Rgba colorMute = Palette.SwitchOff;
    public Rgba colorOn = BrickLook.Accent;

    public string Key => sliderType == SliderType.Effect ? SoundManager.VolumeEffectKey : SoundManager.VolumeMusicKey;

    private SoundKind Kind => sliderType == SliderType.Effect ? SoundKind.Effect : SoundKind.Music;

    protected override void OnCreated()
    {
        slider.ValueChanged += Dragged;
        ShowState();
    }

    // Shown each time the popup opens: with the player's switch off the slider is at 0 and the icon muted, not at
    // the game's stored volume.
    protected override void OnEnabled() => ShowState();

    private void ShowState()
    {
        if (slider == null)
        {
            return;
        }
        var value = SoundService.Of(Runtime).Allows(Kind) ? Math.Clamp(Runtime.Prefs.GetFloat(Key, 1), 0, 1) : 0;
        slider.SetValueWithoutNotify(value);
        UpdateIcon(value);
    }

    private void Dragged(float value)
    {
        value = Math.Clamp(value, 0, 1);
        // Raising a slider whose switch is off turns that sound on again.
        var service = SoundService.Of(Runtime);
        if (value > 0 && !service.Allows(Kind))
        {
            service.Set(Kind, true);
        }
        if (sliderType == SliderType.Effect)
        {
            sound.SetEffectVolume(value);
        }
        else
        {
            sound.SetBgmVolume(value);
        }
        UpdateIcon(value);
    }

    public void OnPointerUp(PointerEvent e)
    {
        Runtime.Prefs.SetFloat(Key, Math.Clamp(slider.Value, 0, 1));
        sound.PlayEffect(SoundList.sound_common_btn_in);
    }

    private void UpdateIcon(float value)
    {
        iconMude.SetActive(value <= 0);
        audioIcon.Colour = value > 0 ? colorOn : colorMute;
    }
}
