using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>
/// A back button that follows the screen manager: faded out on the home screen, faded in elsewhere. Only
/// its alpha changes, so it stays clickable while faded out.
/// </summary>
public sealed class ScreenBackButton : UIElementBase
{
    private ScreenManager? manager;
    private Action<string, string>? onSwitching;

    public float FadeDuration { get; set; } = 0.5f;

    protected override void OnStart()
    {
        var button = Owner.GetComponent<Button>();
        if (button != null)
        {
            button.Clicked += () => ScreenManager.Of(Runtime)?.Back();
        }
        CG.Alpha = 0;
        manager = ScreenManager.Of(Runtime);
        if (manager != null)
        {
            onSwitching = Switching;
            manager.OnSwitchingScreens += onSwitching;
        }
    }

    protected override void OnDestroyed()
    {
        if (manager != null && onSwitching != null)
        {
            manager.OnSwitchingScreens -= onSwitching;
        }
    }

    private void Switching(string fromId, string toId)
    {
        var home = manager!.HomeScreenId;
        if (toId == home)
        {
            PlayAnimation(UIAnimation.Alpha(CG, 1, 0, FadeDuration));
        }
        else if (fromId == home)
        {
            PlayAnimation(UIAnimation.Alpha(CG, 0, 1, FadeDuration));
        }
    }

    private static void PlayAnimation(UIAnimation anim)
    {
        anim.AnimationStyle = UIAnimation.Style.EaseOut;
        anim.StartOnFirstFrame = true;
        anim.Play();
    }
}
