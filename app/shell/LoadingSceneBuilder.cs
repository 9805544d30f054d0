/*
 * Builds the start-up scene in one call: the loading screen the player sees first, then the
 * service objects for scene changes, sound, messages, ads and push notifications. Background and
 * Brand draw both that first screen and the scene controller's overlay, so a change to either
 * shows in both. Build makes each component and then fills its fields, and it reads the stored
 * policy answer once to decide how ads start.
 */
using System.Numerics;
using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Shell.Kit;

namespace Octoplay.Shell;

internal static class LoadingSceneBuilder
{
    /// <summary>
    /// Width of the full progress bar, passed to the scene controller as its limit. The track is 16
    /// wider (723) and the fill starts 8 in, so a full bar ends at 715 and leaves the same 8 on the
    /// right.
    /// </summary>
    public const float BarWidth = 707;

    public static void Build(GameRuntime rt)
    {
        // The loading screen itself.
        var canvas = UiFactory.CreateCanvas(rt, "LoadingCanvas");
        canvas.Owner.AddComponent<ResolutionCanvasUI>();
        var bg = Background(canvas.Owner);
        var subtitle = LoadingLine.For(GameCatalogue.Of(rt).Games.Count);
        // This screen's bar is not kept; the one handed to the scene controller belongs to the
        // overlay built below.
        Brand(canvas.Owner, subtitle, out _);
        var boot = new SceneObject(rt, "Boot").AddComponent<LoadingScene>();
        boot.cvScaler = canvas.Scaler;
        boot.bgRect = bg;

        // Persistent services.
        var loaderObj = new SceneObject(rt, "SceneController");
        var loader = loaderObj.AddComponent<SceneController>();
        loaderObj.AddComponent<AnalyticsBridge>();
        var overlay = UiFactory.CreateOverlay(rt, "LoadingOverlay", 800, loaderObj);
        overlay.AddComponent<ResolutionCanvasUI>();
        Background(overlay);
        Brand(overlay, subtitle, out var bar);
        loader.bgLoadScene = overlay;
        loader.imgSlider = bar;
        loader.width_imgSlider = BarWidth;

        new SceneObject(rt, "AudioManager").AddComponent<AudioManager>(a =>
        {
            a.spMusicOn = IconSprite.Of(IconKind.Music);
            a.spMusicOff = IconSprite.Of(IconKind.MusicOff);
            a.spSoundOn = IconSprite.Of(IconKind.Sound);
            a.spSoundOff = IconSprite.Of(IconKind.SoundOff);
        });

        BuildNotify(rt);

        // Consent and app-open ads wait for the privacy policy; a returning player accepted it on an earlier run.
        var accepted = MenuManager.PolicyAccepted(rt.Prefs);
        var ads = new SceneObject(rt, "MediationAdsManager").AddComponent<MediationAdsManager>();
        // Without a stored acceptance nothing is granted here; consent then comes from
        // MenuManager.AcceptPolicy once the player presses Accept.
        if (accepted)
        {
            ads.GiveConsent();
        }
        // Takes the answer read above, before the menu could ask, so a first-time player starts
        // with this flag off.
        new SceneObject(rt, "AppOpenAdController").AddComponent<AppOpenAdController>(a => a.ShowsThisLaunch = accepted);
        new SceneObject(rt, "PushNotifications").AddComponent<PushNotifications>();
    }

    private static RectTransform Background(SceneObject parent)
    {
        // It takes presses: nothing under the loading screen reacts while it shows.
        var bg = ScreenKit.Background(parent);
        bg.RaycastTarget = true;
        return bg.Rect;
    }

    private static void Brand(SceneObject parent, string subtitle, out Image bar)
    {
        UiFactory.CreateLabel(parent, "Title", "Octoplay", UiStyle.TitleSize, new Vector2(900, 140), new Vector2(0, 200), bold: true);
        UiFactory.CreateLabel(parent, "Subtitle", subtitle, UiStyle.BodySize, new Vector2(900, 70), new Vector2(0, 90), Palette.TextSecondary);
        var track = UiFactory.CreatePanel(parent, "BarTrack", new Vector2(BarWidth + 16, 56), new Vector2(0, -160), Rgba.Hex("#3A4185"), 28);
        track.ShadowOffset = 0;
        // Anchored to the track's left middle, 8 in; a height of 40 in a track of 56 leaves 8
        // above and below as well.
        var barRect = UiFactory.CreateRect(track.Owner, "imgSlider", new Vector2(SceneController.BarStart, 40), new Vector2(0, 0.5f), new Vector2(8, 0));
        // The pivot on the left edge makes a change of width move only the right end; a centred
        // pivot would push the fill out past the track's left side.
        barRect.Pivot = new Vector2(0, 0.5f);
        bar = barRect.Owner.AddComponent<Image>();
        bar.Sprite = ShapeSprite.RoundedRect(20);
        bar.Colour = Rgba.Hex("#7C83FF");
        UiFactory.CreateLabel(parent, "LoadingText", "Loading…", UiStyle.CaptionSize, new Vector2(600, 60), new Vector2(0, -250), Palette.TextSecondary);
    }

    private static void BuildNotify(GameRuntime rt)
    {
        var root = new SceneObject(rt, "NotifyManager");
        var notify = root.AddComponent<NotifyManager>();
        var canvas = UiFactory.CreateOverlay(rt, "NotifyCanvas", 950, root);
        canvas.AddComponent<ResolutionCanvasUI>();
        // The pool object and the pool's own poolName below take the same constant, so they must
        // be changed together.
        var poolObj = UiFactory.CreateStretched(canvas, NotifyManager.ToastPoolName).Owner;
        poolObj.AddComponent<SpawnPool>(p =>
        {
            p.poolName = NotifyManager.ToastPoolName;
            p.cullDespawned = true;
            p.maxDespawned = 4;
        });

        var full = UiFactory.CreateStretched(canvas, "FullScene");
        var fullBg = UiFactory.CreateRect(full.Owner, "Background", new Vector2(1080, 1920), new Vector2(0.5f, 0.5f), Vector2.Zero);
        var fullImg = fullBg.Owner.AddComponent<Image>();
        fullImg.Colour = new Rgba(0.06f, 0.07f, 0.15f, 0.92f);
        var text = UiFactory.CreateLabel(full.Owner, "txtMessFullScene", "", UiStyle.HeadingSize, new Vector2(960, 400), Vector2.Zero, bold: true);
        // Hidden only after its background and text are built, so that the message layer does not
        // cover the start-up screen.
        full.Owner.SetActive(false);

        notify.cvScaler = canvas.GetComponent<CanvasScaler>();
        notify.bgRect = fullBg;
        notify.fullScene = full.Owner;
        notify.txtMessFullScene = text;
        // A recipe, not a toast: the lambda fills whichever object it is given, and its label is a
        // local, so each toast is tied to its own text.
        notify.toastTemplate = new Template("Toast", o =>
        {
            var r = o.AddComponent<RectTransform>();
            // Placed from the bottom middle of the screen, 360 up. The corner radius of 60 is half
            // the height of 120, which gives round ends, and presses pass through to the game
            // below.
            r.Anchor = new Vector2(0.5f, 0f);
            r.SizeDelta = new Vector2(820, 120);
            r.AnchoredPosition = new Vector2(0, 360);
            var img = o.AddComponent<Image>();
            img.Sprite = ShapeSprite.RoundedRect(60);
            img.Colour = new Rgba(0.08f, 0.09f, 0.2f, 0.92f);
            img.ShadowOffset = 8;
            img.RaycastTarget = false;
            var label = UiFactory.CreateLabel(o, "txtContent", "", UiStyle.BodySize, new Vector2(760, 100), Vector2.Zero);
            o.AddComponent<ToastUI>(t => t.txtContent = label);
        });
    }
}
