using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.Shell.Kit;

/// <summary>
/// The widgets every screen is built from, in the house look: background, pill and icon buttons, captions,
/// popups, the rewarded-ad badge and the in-game settings popup. Sizes are reference-canvas units.
/// </summary>
public static class ScreenKit
{
    public const float IconButtonSize = 140;
    public const float PopupTitleSize = 80;

    /// <summary>The size of a popup's full-width buttons.</summary>
    public static readonly Vector2 PopupButton = new(560, 140);

    /// <summary>
    /// The navy gradient, 1080 x 1920 and centred (what the background-fit rule resizes), or filling its parent
    /// with <paramref name="stretch"/>. It lets presses through.
    /// </summary>
    public static Image Background(SceneObject parent, string name = "Background", bool stretch = false)
    {
        var img = UiFactory.CreateImage(parent, name, Palette.BackgroundTop, new Vector2(1080, 1920),
            new ShapeSprite { Name = "Gradient", Kind = ShapeKind.Rect, GradientBottom = Palette.BackgroundBottom });
        if (stretch)
        {
            img.Rect.Stretch();
        }
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A pill button with a label, placed at <paramref name="at"/>.</summary>
    public static Button PillButton(SceneObject parent, string name, string label, Rgba colour, Vector2 at, Vector2? size = null) =>
        UiFactory.CreateButton(parent, name, label, colour, size ?? PopupButton, at);

    /// <summary>A round button showing a drawn icon (its child "Icon").</summary>
    public const string HowToPlayButtonName = "BtnHowToPlay";

    /// <summary>The "?" button that opens the game's how-to-play card (a game's home or pause screen).</summary>
    public static Button HowToPlayButton(SceneObject parent, GameContext context, Rgba colour, Vector2 at, float size = IconButtonSize)
    {
        ArgumentNullException.ThrowIfNull(context);
        var b = UiFactory.CreateButton(parent, HowToPlayButtonName, "", colour, new Vector2(size, size), at);
        foreach (var part in new[] { "Edge", "Face" })
        {
            if (b.Owner.Find(part)?.GetComponent<Image>() is { } img)
            {
                img.Sprite = ShapeSprite.Circle;
            }
        }
        var mark = UiFactory.CreateLabel(b.Owner, "Mark", "?", size * 0.5f, new Vector2(size, size), Vector2.Zero, Palette.TextOn(colour), bold: true);
        mark.RaycastTarget = false;
        b.Clicked += () =>
        {
            context.Sound.Click();
            context.ShowHowToPlay();
        };
        return b;
    }

    public static Button IconButton(SceneObject parent, string name, IconKind icon, Rgba colour, Vector2 at, float size = IconButtonSize)
    {
        var b = UiFactory.CreateButton(parent, name, "", colour, new Vector2(size, size), at);
        var img = UiFactory.CreateImage(b.Owner, "Icon", Palette.TextMain, new Vector2(size * 0.55f, size * 0.55f), IconSprite.Of(icon));
        img.RaycastTarget = false;
        return b;
    }

    /// <summary>A short secondary text, such as the word under an icon button.</summary>
    public static Text Caption(SceneObject parent, string name, string text, Vector2 at, float width = 260) =>
        UiFactory.CreateLabel(parent, name, text, UiStyle.CaptionSize, new Vector2(width, 50), at, Palette.TextSecondary);

    /// <summary>
    /// The "watch a video" badge on the top-right corner of a button that shows a rewarded ad: a gold disc
    /// with a play triangle, so it reads without its colour.
    /// </summary>
    public static SceneObject AdBadge(SceneObject button, string name = "AdMark")
    {
        var mark = UiFactory.CreateImage(button, name, Palette.Gold, new Vector2(64, 64), ShapeSprite.Circle);
        var r = button.GetComponent<RectTransform>()!;
        mark.Rect.AnchoredPosition = new Vector2((r.Width * 0.5f) - 14, (r.Height * 0.5f) - 14);
        mark.RaycastTarget = false;
        var play = UiFactory.CreateImage(mark.Owner, "Play", Palette.BackgroundTop, new Vector2(30, 30), IconSprite.Of(IconKind.Play));
        play.RaycastTarget = false;
        return mark.Owner;
    }

    /// <summary>
    /// A popup, hidden: a dimmed layer named <paramref name="name"/> that takes the presses meant for what lies
    /// below, and a "Panel" with a "Title" when <paramref name="title"/> is not empty. Open it with
    /// <see cref="GameExits.OpenPopup"/>, which zooms the panel in.
    /// </summary>
    public static (SceneObject Popup, SceneObject Panel) Popup(SceneObject parent, string name, Vector2 size, string title)
    {
        var dim = UiFactory.CreateImage(parent, name, Palette.Dim, Vector2.Zero);
        dim.Rect.Stretch();
        var panel = UiFactory.CreatePanel(dim.Owner, "Panel", size);
        if (title.Length > 0)
        {
            UiFactory.CreateLabel(panel.Owner, "Title", title, PopupTitleSize, new Vector2(size.X - 200, 110),
                new Vector2(0, (size.Y * 0.5f) - 110), Palette.TextMain, bold: true);
        }
        dim.Owner.SetActive(false);
        return (dim.Owner, panel.Owner);
    }

    /// <summary>
    /// The screen's shortcut keys (Z undo, H hint, R replay, P pause...) for its buttons, found by name under
    /// <paramref name="roots"/>: each key presses its button while a pointer could (see <see cref="ButtonShortcuts"/>).
    /// </summary>
    public static ButtonShortcuts Shortcuts(SceneObject host, SceneObject[] roots, params (string Action, string Button, string What)[] keys)
    {
        var shortcuts = host.RequireComponent<ButtonShortcuts>();
        foreach (var (action, name, what) in keys)
        {
            foreach (var root in roots)
            {
                if (root.FindDescendant(name)?.GetComponent<Button>() is { } button)
                {
                    shortcuts.Add(action, button, what);
                }
            }
        }
        return shortcuts;
    }

    public const string LeaveQuestion = "Leave this game?";

    /// <summary>
    /// The question Escape asks in a game in progress that has no pause popup: "Stay" closes it, "Leave" closes it
    /// and runs <paramref name="leave"/>. Built hidden; the game opens it with <see cref="GameExits.OpenPopup"/>.
    /// </summary>
    public static SceneObject LeavePrompt(SceneObject parent, Action leave, string name = "PopupLeave")
    {
        var (popup, panel) = Popup(parent, name, new Vector2(820, 620), LeaveQuestion);
        UiFactory.CreateLabel(panel, "TxtLeave", "This game is not finished.", UiStyle.BodySize, new Vector2(720, 70), new Vector2(0, 80), Palette.TextSecondary);
        PillButton(panel, "BtnStay", "Stay", Palette.Neutral, new Vector2(-190, -150), new Vector2(340, 140)).Clicked += () => popup.SetActive(false);
        PillButton(panel, "BtnLeave", "Leave", Palette.SecondaryButton, new Vector2(190, -150), new Vector2(340, 140)).Clicked += () =>
        {
            popup.SetActive(false);
            leave();
        };
        return popup;
    }

    /// <summary>
    /// A game's settings popup: close, music and sound switches (bound to the shell's audio), Replay and Home.
    /// Returns the popup and the call that shows the stored switch states, for the game to run as it opens.
    /// </summary>
    public static (SceneObject Popup, Action ShowState) SettingsPopup(SceneObject parent, string name, Rgba accent,
        Action onClose, Action onReplay, Action onHome)
    {
        var (popup, panel) = Popup(parent, name, new Vector2(800, 980), "Settings");
        IconButton(panel, "BtnCloseSettings", IconKind.Close, accent, new Vector2(330, 420), 110).Clicked += onClose;
        var music = IconButton(panel, "BtnMusic", IconKind.Music, accent, new Vector2(-130, 150), 160);
        var sound = IconButton(panel, "BtnSound", IconKind.Sound, accent, new Vector2(130, 150), 160);
        var showState = SettingsAudioButtons.Bind(panel, music, sound);
        PillButton(panel, "BtnSettingsReplay", "Replay", accent, new Vector2(0, -110)).Clicked += onReplay;
        PillButton(panel, "BtnSettingsHome", "Home", Palette.SecondaryButton, new Vector2(0, -300)).Clicked += onHome;
        return (popup, showState);
    }
}
