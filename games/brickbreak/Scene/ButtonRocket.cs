using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BrickBreak.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.BrickBreak;

/// <summary>
/// The rocket button: charged at the end of a turn, armed by a rewarded ad, fired up one column from the
/// chooser. A rocket that cannot be taken from its pool spends nothing.
/// </summary>
public sealed class ButtonRocket : Component
{
    public CtrGame game = null!;
    public Pool rocketPool = null!;
    public SceneObject rocketArea = null!;
    public SceneObject readyMarker = null!;
    public Image rocketFiilAmount = null!;
    public SceneObject launcherHud = null!;

    public bool isRocketReady;
    public float reloadCount;
    public float reloadMaxCount = 25;

    public bool IsChoosing => rocketArea.ActiveSelf;

    protected override void OnCreated()
    {
        rocketArea.SetActive(false);
        readyMarker.SetActive(false);
        ShowCharge();
    }

    /// <summary>A rocket the player watched an ad for and has not fired yet: the next press needs no other ad.</summary>
    public bool IsPaid { get; private set; }

    public void Click_Rocket()
    {
        game.sound.PlayEffect(SoundList.sound_common_btn_in);
        if (IsPaid)
        {
            Armed();
            return;
        }
        GameExits.ShowRewarded(Armed, ShellLinks.Rocket);
    }

    private void Armed()
    {
        if (game.IsLock)
        {
            return;
        }
        IsPaid = true;
        isRocketReady = false;
        game.sound.PlayEffect(SoundList.sound_rocket_sfx_ready);
        game.player.textBallCount.Owner.SetActive(false);
        launcherHud.SetActive(false);
        game.player.guideLine.GuidelineOff();
        rocketArea.SetActive(true);
        reloadCount = reloadMaxCount;
        Owner.SetActive(false);
    }

    public void Click_Rocket_Area(int num)
    {
        if ((uint)num >= BrickGeometry.SlotCount || !IsChoosing)
        {
            return;
        }
        var at = new Vector2(BrickGeometry.SlotX(num), BrickGeometry.LaunchY);
        var rocket = rocketPool.Spawn(at);
        if (rocket == null)
        {
            // Still in flight: keep the charge and the chooser.
            Runtime.Log.Info("BrickBreak: a rocket is still flying; nothing launched");
            return;
        }
        game.sound.PlayEffect(SoundList.sound_rocket_sfx_launch);
        IsPaid = false;
        readyMarker.SetActive(false);
        reloadCount = 0;
        ShowCharge();
        Restore();
        rocket.GetComponent<Roket>()!.SetRoket(num);
    }

    public void Cancel()
    {
        if (!IsChoosing)
        {
            return;
        }
        Restore();
        Reload();
    }

    private void Restore()
    {
        rocketArea.SetActive(false);
        Owner.SetActive(true);
        launcherHud.SetActive(true);
        game.player.textBallCount.Owner.SetActive(true);
        if (!game.IsLock)
        {
            game.player.guideLine.GuidelineOn();
        }
    }

    /// <summary>Counts a turn towards the charge.</summary>
    public void CheckRocketCoolTime()
    {
        if (isRocketReady)
        {
            return;
        }
        reloadCount++;
        game.sound.PlayEffect(SoundList.sound_rocket_sfx_cool);
        Reload();
    }

    /// <summary>A restored game's rocket: its charge, whether it is ready, and one paid for and not fired.</summary>
    internal void RestoreCharge(float charge, bool ready, bool paid)
    {
        reloadCount = charge;
        isRocketReady = ready;
        IsPaid = paid;
        readyMarker.SetActive(ready || paid);
        ShowCharge();
    }

    public void Reload()
    {
        reloadCount = reloadMaxCount;
        readyMarker.SetActive(true);
        isRocketReady = true;
        ShowCharge();
    }

    private void ShowCharge() => rocketFiilAmount.FillAmount = reloadMaxCount <= 0 ? 0 : Math.Clamp(reloadCount / reloadMaxCount, 0, 1);
}
