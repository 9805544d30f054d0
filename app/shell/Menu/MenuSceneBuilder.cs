/*
 * Builds the game menu: a title bar, a scrolling list with one card per catalogue game, and the
 * settings, keys and privacy popups, all hidden at first. Build creates the MenuManager early and
 * fills its fields as the parts come into being; the manager reads them when it starts and on
 * later frames, so the wiring has to be complete by then. Each card carries a GameMenuButton,
 * which opens the game and counts the play, and a StateAnimator, which the manager blinks as a
 * suggestion.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Shell.Kit;

namespace Octoplay.Shell;

internal static class MenuSceneBuilder
{
    /// <summary>
    /// Used both to size the cards and to work out how far the list overflows, as is CardSpacing; a
    /// card given another height would make the auto-scroll stop short or run too far.
    /// </summary>
    private const float CardHeight = 200;
    private const float CardSpacing = 28;
    // From under the title down to the banner strip, so the last card, scrolled fully, is above the banner.
    private const float ListTop = 530;
    private const float ListHeight = ListTop - BannerSafeArea.ReferenceFloor;

    /// <summary>The privacy policy as the player reads it, one line per row.</summary>
    public static readonly string[] PolicyLines =
    [
        "Octoplay keeps on this device: your best",
        "scores, levels and saved games, the sound",
        "switches and how often you play each game.",
        "",
        "It sends usage records (sessions, play time,",
        "levels, ads shown), the app version, your",
        "device's name and a random device id to the",
        "Octoplay collection service, to improve the",
        "games. No account, contacts or location.",
        "",
        "The ads in this version advertise our own",
        "games and collect nothing more.",
        "",
        "Music and sound: Settings, top right.",
        "Deleting the app's data folder removes all",
        "it kept.",
    ];

    public static void Build(GameRuntime rt)
    {
        // The manager's auto-scroll looks this ring up and ends its pass while the ring is
        // visible.
        FocusRing.Ensure(rt);
        var canvas = UiFactory.CreateCanvas(rt, "MenuCanvas");
        canvas.Owner.AddComponent<ResolutionCanvasUI>();
        var root = canvas.Owner;
        var bg = ScreenKit.Background(root).Rect;

        var top = UiFactory.CreateRect(root, "Top", new Vector2(1080, 300), new Vector2(0.5f, 1f), new Vector2(0, -170));
        UiFactory.CreateLabel(top.Owner, "Title", "Octoplay", UiStyle.TitleSize, new Vector2(700, 130), new Vector2(-90, 30), bold: true, align: TextAlign.Left);
        UiFactory.CreateLabel(top.Owner, "Subtitle", "Pick a game", UiStyle.BodySize, new Vector2(700, 60), new Vector2(-90, -60), Palette.TextSecondary, align: TextAlign.Left);
        var settingsBtn = ScreenKit.IconButton(top.Owner, "BtnSettings", IconKind.Settings, Palette.Panel, new Vector2(420, 20));
        // Opens a scene that is not a game, so it goes straight to the scene controller without a
        // GameMenuButton and no play is counted. With no controller present, the press only makes
        // its sound.
        ScreenKit.IconButton(top.Owner, "BtnStatistics", IconKind.Chart, Palette.Panel, new Vector2(280, 20)).Clicked += () =>
        {
            AudioManager.Of(rt)?.Play(AudioManager.SoundName.Click, false, false);
            SceneController.Of(rt)?.LoadSceneAsync(Statistics.StatisticsScene.Name, false);
        };

        var menuObj = new SceneObject(rt, "MenuManager");
        var menu = menuObj.AddComponent<MenuManager>();
        menu.cvScaler = canvas.Scaler;
        menu.bgRect = bg;

        // The game list.
        var list = UiFactory.CreateScrollView(root, "GameList", new Vector2(960, ListHeight), true, CardSpacing);
        // The position is that of the list's middle, so half the height is taken off the top edge;
        // the list then reaches from ListTop down to BannerSafeArea.ReferenceFloor.
        list.Owner.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, ListTop - (ListHeight / 2));
        var content = list.Content!;
        menu.gameParent = content.Owner;
        var shown = 0;
        // Cards are made in catalogue order; MenuManager moves them by the stored play record when
        // it starts, while btnAnims keeps this order until the suggestions begin to rotate it.
        foreach (var game in GameCatalogue.Of(rt).Games)
        {
            shown++;
            var card = GameCard(content.Owner, game, game.Title, game.Accent);
            menu.btnAnims.Add(card);
        }
        if (shown == 0)
        {
            UiFactory.CreateLabel(root, "NoGames", "The games arrive soon.", UiStyle.BodySize, new Vector2(900, 80), new Vector2(0, 0), Palette.TextSecondary);
        }
        // Content height less visible height. Ten cards take 2000 plus nine gaps of 28, so 2252,
        // minus ListHeight. Math.Max keeps an empty list from counting a negative gap.
        var overflow = shown * CardHeight + Math.Max(0, shown - 1) * CardSpacing - ListHeight;
        // An excess of one unit or less is not worth a pass; the distance then stays 0, which the
        // manager takes as "do not scroll".
        if (overflow > 1)
        {
            menu.autoScrollDistance = overflow;
            // Time for one way, growing with the list to keep the pace steady: 12 cards take 9 s
            // down and 9 s back.
            menu.autoScrollSeconds = 0.75f * shown;
        }

        menu.popUpSettings = SettingsPopup(root, menu);
        menu.popupPolicy = PolicyPopup(root, out var accept);
        menu.btnAcceptPolicy = accept;
        settingsBtn.Clicked += menu.PressBtnSettings;
    }

    private static StateAnimator GameCard(SceneObject parent, GameDescriptor game, string title, Rgba accent)
    {
        var button = UiFactory.CreateButton(parent, "Btn" + game.Id, "", accent, new Vector2(920, CardHeight));
        var o = button.Owner;
        // The button is drawn from these two children, so both need the card's squarer corners; a
        // missing one is skipped.
        foreach (var part in new[] { "Edge", "Face" })
        {
            var img = o.Find(part)?.GetComponent<Image>();
            if (img != null)
            {
                img.Sprite = ShapeSprite.RoundedRect(28);
            }
        }
        var label = o.Find("Label")?.GetComponent<Text>();
        if (label != null)
        {
            label.Value = title;
            label.Alignment = TextAlign.Left;
            label.Rect.AnchoredPosition = new Vector2(60, 0);
            label.FontSize = UiStyle.HeadingSize;
        }
        var play = UiFactory.CreateRect(o, "Play", new Vector2(90, 90), new Vector2(1f, 0.5f), new Vector2(-90, 0)).Owner.AddComponent<Image>();
        play.Sprite = IconSprite.Of(IconKind.Play);
        play.RaycastTarget = false;
        // Lies over the whole card and is fully transparent until a blink. It must not take
        // presses, or it would keep them from the button underneath.
        var glow = UiFactory.CreateStretched(o, "Glow").Owner.AddComponent<Image>();
        glow.Sprite = new ShapeSprite { Kind = ShapeKind.RoundedRect, CornerRadius = 28, Thickness = 10 };
        glow.Colour = Rgba.White.WithAlpha(0);
        glow.RaycastTarget = false;
        o.AddComponent<GameMenuButton>(g =>
        {
            g.gameId = game.Id;
            // A game outside the shared list has no scene and gets the enum's zero value. That
            // does no harm because GameMenuButton prefers a non-empty gameId.
            g.sceneName = game.Scene ?? default;
        });
        var anim = o.AddComponent<StateAnimator>();
        anim.Add(MenuManager.BlinkState, 1.2f, t =>
        {
            // Two blinks of a white rim: on, off, on, off. A few steps rather than a smooth pulse, because
            // the menu sits idle for long stretches and every changed frame costs a full redraw.
            var step = Math.Min(3, (int)(t * 4));
            // Even steps light the rim and odd ones clear it: t = 0.3 gives step 1, off. At t = 1
            // the product is 4, which is even, so the cap at 3 is what leaves the rim dark when
            // the blink ends.
            glow.Colour = Rgba.White.WithAlpha(step % 2 == 0 ? 0.85f : 0f);
        });
        return anim;
    }

    private static SceneObject SettingsPopup(SceneObject root, MenuManager menu)
    {
        var (popup, panel) = ScreenKit.Popup(root, "PopupSettings", new Vector2(820, 940), "Settings");
        var ui = popup.AddComponent<SoundMusicSettingUI>();
        var music = SwitchRow(panel, "Music", 190, out var musicIcon, out var musicState);
        var sound = SwitchRow(panel, "Sound", 10, out var soundIcon, out var soundState);
        ui.imgMusic = musicIcon;
        ui.imgSound = soundIcon;
        // Writes only the On and Off words; the icons are handed to SoundMusicSettingUI above. It
        // runs once below for the first display and again on each Changed event.
        void ShowStates(bool musicOn, bool soundOn)
        {
            musicState.Value = musicOn ? "On" : "Off";
            soundState.Value = soundOn ? "On" : "Off";
        }
        music.Clicked += ui.PressBtnMusic;
        sound.Clicked += ui.PressBtnSound;
        ui.Changed += ShowStates;
        var audio = AudioManager.Of(panel.Runtime);
        // With no audio manager the comparison is null != 0, which is true, so both switches read
        // "On".
        ShowStates(audio?.settings.music != 0, audio?.settings.sound != 0);
        // The keys: a list of actions, each changed by pressing its new key.
        var keys = KeysSettings.Build(root, popup);
        var keysButton = ScreenKit.PillButton(panel, "BtnKeys", "Keys", Palette.SecondaryButton, new Vector2(0, -170), new Vector2(420, 140));
        keysButton.Clicked += () =>
        {
            AudioManager.Of(panel.Runtime)?.Play(AudioManager.SoundName.Click, false, false);
            // Hidden before the key list opens: while this popup is active, MenuManager uses the
            // Back press to close it, and the key list needs that press for itself. Closing the
            // key list brings this popup back through ReturnTo.
            popup.SetActive(false);
            GameExits.OpenPopup(keys.Owner);
        };
        var close = ScreenKit.PillButton(panel, "BtnCloseSettings", "Close", Palette.Neutral, new Vector2(0, -340), new Vector2(420, 140));
        close.Clicked += menu.PressBtnCloseSettings;
        return popup;
    }

    /// <summary>
    /// Makes one labelled switch centred at height y. The word in what is the visible label and
    /// also part of the child names, so rewording it renames the objects.
    /// </summary>
    private static Button SwitchRow(SceneObject panel, string what, float y, out Image icon, out Text state)
    {
        UiFactory.CreateLabel(panel, what + "Label", what, UiStyle.ButtonTextSize, new Vector2(360, 100), new Vector2(-170, y), align: TextAlign.Left);
        var r = UiFactory.CreateRect(panel, "Btn" + what, new Vector2(300, 140), new Vector2(0.5f, 0.5f), new Vector2(200, y));
        var face = r.Owner.AddComponent<Image>();
        face.Sprite = ShapeSprite.RoundedRect(70);
        face.Colour = Palette.Neutral;
        icon = UiFactory.CreateRect(r.Owner, "Img" + what, new Vector2(90, 90), new Vector2(0.5f, 0.5f), new Vector2(-70, 0)).Owner.AddComponent<Image>();
        // Only the exact word "Music" gets the music icon; any other word gets the sound icon.
        icon.Sprite = IconSprite.Of(what == "Music" ? IconKind.Music : IconKind.Sound);
        icon.RaycastTarget = false;
        state = UiFactory.CreateLabel(r.Owner, what + "State", "On", UiStyle.ButtonTextSize, new Vector2(140, 100), new Vector2(60, 0), bold: true);
        return r.Owner.AddComponent<Button>(b => b.TargetGraphic = face);
    }

    /// <summary>
    /// Builds the popup without a close button, so Accept is the only answer it offers. The press
    /// is connected by MenuManager as it starts, and only if the policy is not yet accepted.
    /// </summary>
    private static SceneObject PolicyPopup(SceneObject root, out Button accept)
    {
        var (popup, panel) = ScreenKit.Popup(root, "PopupPolicy", new Vector2(960, 1560), "Privacy policy");
        // Rows run down from 540 in steps of 60, so the 16 lines end at -360. The Accept button's
        // top edge is at -570, which leaves room for three more lines before the text meets it.
        var y = 540f;
        for (var i = 0; i < PolicyLines.Length; i++)
        {
            if (PolicyLines[i].Length > 0)
            {
                UiFactory.CreateLabel(panel, "PolicyLine" + i, PolicyLines[i], 36, new Vector2(860, 56), new Vector2(0, y), Palette.TextSecondary, align: TextAlign.Left);
            }
            // Moves down for blank entries too, although they get no label; that is what makes the
            // gaps between paragraphs.
            y -= 60;
        }
        accept = ScreenKit.PillButton(panel, "BtnAcceptPolicy", "Accept", Palette.Confirm, new Vector2(0, -640), new Vector2(520, 140));
        return popup;
    }
}
