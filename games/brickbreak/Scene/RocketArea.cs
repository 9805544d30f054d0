using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BrickBreak.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.BrickBreak;

/// <summary>The rocket chooser: an arrow over every column, blinking one after another.</summary>
public sealed class RocketArea : Component
{
    public RectTransform[] arrow = [];
    private float _shownAt;

    protected override void OnEnabled()
    {
        _shownAt = Time.Time;
        var canvas = Owner.GetComponentInParent<Canvas>();
        var scale = canvas?.ScaleFactor ?? 1;
        for (var i = 0; i < arrow.Length; i++)
        {
            var screen = Runtime.WorldToScreen(new Vector2(BrickGeometry.SlotX(i), BrickGeometry.LaunchY + 1.2f));
            arrow[i].AnchoredPosition = new Vector2((screen.X - (Runtime.Screen.Width * 0.5f)) / scale, ((Runtime.Screen.Height * 0.5f) - screen.Y) / scale);
        }
    }

    protected override void OnFrame()
    {
        // Last to first, 0.2 s apart, each 0.35 s down and up again.
        var t = Time.Time - _shownAt;
        for (var i = 0; i < arrow.Length; i++)
        {
            var k = arrow.Length - 1 - i;
            var local = (t - (k * 0.2f)) % ((arrow.Length * 0.2f) + 0.3f);
            var a = local is >= 0 and < 0.7f ? 1 - (0.25f * (1 - MathF.Abs((local / 0.35f) - 1))) : 1;
            arrow[i].Owner.LocalScale = new Vector2(a, a);
        }
        Runtime.MarkVisualChanged();
    }
}
