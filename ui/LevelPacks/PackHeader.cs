using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>
/// The header and back button of the bar over the pack and level screens: a header changes with a fade
/// swap, or at once while the game screen shows; the back button fades in.
/// </summary>
public static class PackHeader
{
    public const float SwapSeconds = 0.5f;
    public const float BackFadeSeconds = 0.35f;

    /// <summary>
    /// Shows <paramref name="text"/> in the header, with the fade swap or at once. At once also ends a swap
    /// still running, which would otherwise put its own text back when it ends.
    /// </summary>
    public static void Show(Text header, string text, bool swap)
    {
        if (swap)
        {
            UIAnimation.SwapText(header, text, SwapSeconds);
            return;
        }
        UIAnimation.DestroyAllAnimations(header.Owner);
        header.Colour = header.Colour.WithAlpha(1);
        header.Value = text;
    }

    /// <summary>Fades the back button in.</summary>
    public static void FadeIn(CanvasGroup backButton)
    {
        var fade = UIAnimation.Alpha(backButton, 1, BackFadeSeconds);
        fade.AnimationStyle = UIAnimation.Style.EaseOut;
        fade.Play();
    }
}
