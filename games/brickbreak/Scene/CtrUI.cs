using Octoplay.Engine;
using Octoplay.Games.BrickBreak.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.BrickBreak;

/// <summary>
/// The heads-up display: turn, score, speed-up, pause and return-balls buttons, the bonus effects, the camera
/// size for the window's shape, and Escape (closes the top popup or the rocket chooser, else pauses).
/// </summary>
public sealed class CtrUI : Component
{
    public CtrGame game = null!;
    public PopupPause _PopupPause = null!;
    public PopupContinue _PopupContinue = null!;
    public ComboEffectText _ComboEffectText = null!;
    public ButtonRocket _ButtonRocket = null!;
    public Text textTurn = null!;
    public Text textScore = null!;
    public SceneObject btnReturnBall = null!;
    public Image btnSpeedIcon = null!;
    public Image btnSpeedFace = null!;

    public bool isSpeedUp;
    public bool isScoreAnim;

    private int _scoreFrom;
    private int _scoreTo;
    private float _scoreAt;

    public const float SpeedUpScale = 3f;

    protected override void OnCreated()
    {
        _PopupPause.UIReset();
        _PopupContinue.UIReset();
        _ComboEffectText.UIReset();
        btnReturnBall.LocalScale = System.Numerics.Vector2.Zero;
        SetResolutionScreen();
        Runtime.Screen.Resized += SetResolutionScreen;
    }

    protected override void OnDestroyed() => Runtime.Screen.Resized -= SetResolutionScreen;

    /// <summary>The camera size for the window's aspect, never so small that the field is cut at the sides.</summary>
    public void SetResolutionScreen()
    {
        var aspect = Runtime.Screen.Aspect;
        var fit = (BrickGeometry.Right + 0.3f) / MathF.Max(0.01f, aspect);
        Runtime.Camera.Size = MathF.Max(BrickRules.OrthoSize(aspect), fit);
        Runtime.MarkVisualChanged();
    }

    public void SetTurn(int num) => textTurn.Value = num.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void AddScore(int num)
    {
        var pm = game.playManager;
        pm.score += num;
        _scoreFrom = pm.score - num;
        _scoreTo = pm.score;
        _scoreAt = Time.Time;
        isScoreAnim = num != 0;
        textScore.Value = BrickRules.Grouped(isScoreAnim ? _scoreFrom : _scoreTo);
    }

    public void ActiveSpeedUp()
    {
        if (isSpeedUp)
        {
            return;
        }
        game.sound.PlayEffect(SoundList.sound_common_btn_in);
        isSpeedUp = true;
        Time.TimeScale = SpeedUpScale;
        SetupBtnSpeed();
    }

    public void RestartSpeed()
    {
        isSpeedUp = false;
        Time.TimeScale = 1;
        SetupBtnSpeed();
    }

    public void SetupBtnSpeed()
    {
        btnSpeedFace.Colour = isSpeedUp ? BrickLook.Accent : UiStyle.SwitchOff;
        btnSpeedIcon.Colour = isSpeedUp ? UiStyle.BackgroundTop : BrickLook.TextMain;
    }

    public void Click_Pause()
    {
        game.sound.PlayEffect(SoundList.sound_common_btn_in);
        _PopupPause.Open();
    }

    public void Click_ReturnBall()
    {
        if (game.player.isReturnBall || !game.player.IsShooting)
        {
            return;
        }
        game.player.isReturnBall = true;
        game.sound.PlayEffect(SoundList.sound_play_common_sfx_ballcollect);
        game.player.ReturnBall();
    }

    public void SetReturnBallButton(bool value)
    {
        btnReturnBall.KillTweens();
        if (value)
        {
            btnReturnBall.ScaleTo(1f, 0.1f).SetEase(Ease.OutCubic);
        }
        else
        {
            btnReturnBall.LocalScale = System.Numerics.Vector2.Zero;
        }
    }

    public void LuckyBonus()
    {
        if (!game.Score.TryLucky())
        {
            return;
        }
        _ComboEffectText.Lucky();
        game.playManager.countLuckyBonus++;
    }

    public void AllClear()
    {
        _ComboEffectText.AllClear();
        game.playManager.countAllClear++;
    }

    /// <summary>The turn is over: the rocket counts it.</summary>
    public void NextTurnReady() => _ButtonRocket.CheckRocketCoolTime();

    protected override void OnFrame()
    {
        if (isScoreAnim)
        {
            var t = Math.Clamp((Time.Time - _scoreAt) / 0.5f, 0, 1);
            var v = _scoreFrom + (int)MathF.Round((_scoreTo - _scoreFrom) * Easing.Evaluate(Ease.OutCubic, t));
            textScore.Value = BrickRules.Grouped(v);
            isScoreAnim = t < 1;
        }
        if (Runtime.Input.ConsumeBack())
        {
            Back();
        }
    }

    private void Back()
    {
        if (_PopupContinue.IsOpen)
        {
            _PopupContinue.Click_Home();
        }
        else if (_PopupPause.isOn)
        {
            _PopupPause.Close();
        }
        else if (_ButtonRocket.IsChoosing)
        {
            _ButtonRocket.Cancel();
        }
        else
        {
            Click_Pause();
        }
    }
}

/// <summary>The game-over popup: final score, best score, the one continue (a rewarded ad), try again and home.</summary>
public sealed class PopupContinue : Component
{
    public const string HighScoreKey = "brick_highScore";

    public CtrGame game = null!;
    public CanvasGroup canvasGroup = null!;
    public SceneObject panel = null!;
    public Text textScore = null!;
    public Text textBest = null!;
    public SceneObject btnContinue = null!;
    public bool isClick;

    private float _countAt = -1;
    private int _countTo;

    public bool IsOpen => Owner.ActiveSelf;

    public int HighScore
    {
        get => Runtime.Prefs.GetInt(HighScoreKey, 0);
        set
        {
            if (value > HighScore)
            {
                Runtime.Prefs.SetInt(HighScoreKey, value);
                // A new best is on disk at once, not a second later.
                Runtime.Prefs.SaveNow();
            }
        }
    }

    public void UIReset()
    {
        canvasGroup.Alpha = 0;
        Owner.SetActive(false);
    }

    public void Open(bool isContinue)
    {
        Owner.SetActive(true);
        Runtime.Tweens.KillTarget(canvasGroup);
        canvasGroup.FadeTo(1, 0.4f).SetEase(Ease.OutCubic);
        GameExits.ZoomIn(panel);
        game.sound.PlayEffect(SoundList.sound_continue_sfx_default);
        btnContinue.SetActive(!isContinue);
        game.isGameOver = true;
        textScore.Value = "0";
        var score = game.playManager.score;
        HighScore = score;
        textBest.Value = HighScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _countTo = score;
        _countAt = Time.Time;
        game.sound.PlayEffectLoop(SoundList.sound_result_sfx_score);
    }

    protected override void OnFrame()
    {
        if (_countAt < 0)
        {
            return;
        }
        var t = Math.Clamp((Time.Time - _countAt) / 0.5f, 0, 1);
        textScore.Value = BrickRules.Grouped((int)(_countTo * t));
        if (t >= 1)
        {
            _countAt = -1;
            game.sound.StopEffectLoop();
            textScore.Value = BrickRules.Grouped(_countTo);
        }
    }

    public void Click_Continue()
    {
        game.sound.PlayEffect(SoundList.sound_common_btn_in);
        GameExits.ShowRewarded(() =>
        {
            if (isClick)
            {
                return;
            }
            isClick = true;
            game.Continue();
        }, ShellLinks.Continue);
    }

    public void Click_TryAgain()
    {
        Time.TimeScale = 1;
        BrickBreakScene.Reload(Runtime);
        GameExits.ShowInterstitial(null, ShellLinks.PlayAgain);
    }

    public void Click_Home()
    {
        Time.TimeScale = 1;
        BrickBreakScene.LoadMenu(Runtime);
        GameExits.ShowInterstitial(null, ShellLinks.Home);
    }

    public void Close()
    {
        Runtime.Tweens.KillTarget(canvasGroup);
        _countAt = -1;
        game.sound.StopEffectLoop();
        canvasGroup.FadeTo(1, 0.15f).SetEase(Ease.OutCubic).OnComplete(() => Owner.SetActive(false));
    }
}

/// <summary>The pause popup: score and best, volume sliders, the haptics switch, resume, again and home.</summary>
public sealed class PopupPause : Component
{
    public CtrGame game = null!;
    public CanvasGroup canvasGroup = null!;
    public SceneObject panel = null!;
    public Text textBest = null!;
    public Text textScore = null!;
    public bool isOn;

    public void UIReset()
    {
        canvasGroup.Alpha = 0;
        Owner.SetActive(false);
    }

    public void Open()
    {
        if (isOn)
        {
            return;
        }
        isOn = true;
        Time.TimeScale = 0;
        textBest.Value = Runtime.Prefs.GetInt(PopupContinue.HighScoreKey, 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        textScore.Value = game.playManager.score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Owner.SetActive(true);
        Runtime.Tweens.KillTarget(canvasGroup);
        canvasGroup.FadeTo(1, 0.15f).SetEase(Ease.OutCubic).SetUnscaledTime();
        GameExits.ZoomIn(panel);
    }

    /// <summary>Resume: the pace of the turn comes back, sped up when it was.</summary>
    public void Close()
    {
        if (!isOn)
        {
            return;
        }
        isOn = false;
        game.sound.PlayEffect(SoundList.sound_common_btn_in);
        Time.TimeScale = game.ui.isSpeedUp ? CtrUI.SpeedUpScale : 1;
        Runtime.Tweens.KillTarget(canvasGroup);
        canvasGroup.Alpha = 0;
        Owner.SetActive(false);
        GameExits.ShowInterstitial(null, ShellLinks.Resume);
    }

    public void Click_Home()
    {
        game.sound.PlayEffect(SoundList.sound_common_btn_in);
        Time.TimeScale = 1;
        GameExits.BackToMenu(true, ShellLinks.Home, ShellLinks.GameLabel);
        if (SceneController.IsNull)
        {
            BrickBreakScene.LoadMenu(Runtime);
        }
    }

    public void Click_Again()
    {
        game.sound.PlayEffect(SoundList.sound_common_btn_in);
        game.sound.PlayEffect(SoundList.sound_play_sfx_in);
        Time.TimeScale = 1;
        BrickBreakScene.Reload(Runtime);
        GameExits.ShowInterstitial(null, ShellLinks.PlayAgain);
    }
}

public enum SliderType
{
    Effect = 0,
    Music = 1,
}

/// <summary>A volume slider: applied while dragged, stored once when released.</summary>
public sealed class AudioBar : Component, IPointerUpHandler
{
    public SliderType sliderType;
    public Slider slider = null!;
    public Image audioIcon = null!;
    public SceneObject iconMude = null!;
    public SoundManager sound = null!;
    public Rgba colorMute = UiStyle.SwitchOff;
    public Rgba colorOn = BrickLook.Accent;

    public string Key => sliderType == SliderType.Effect ? SoundManager.VolumeEffectKey : SoundManager.VolumeMusicKey;

    protected override void OnCreated()
    {
        slider.SetValueWithoutNotify(Math.Clamp(Runtime.Prefs.GetFloat(Key, 1), 0, 1));
        slider.ValueChanged += Dragged;
        UpdateIcon(slider.Value);
    }

    private void Dragged(float value)
    {
        value = Math.Clamp(value, 0, 1);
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

/// <summary>The haptics switch; a click flips the stored "HapticOff".</summary>
public sealed class Switch : Component
{
    public const string HapticOffKey = "HapticOff";

    public Toggle toggle = null!;

    protected override void OnCreated()
    {
        toggle.SetIsOnWithoutNotify(!Runtime.Prefs.GetBool(HapticOffKey));
        toggle.ValueChanged += on => Runtime.Prefs.SetBool(HapticOffKey, !on);
    }
}
