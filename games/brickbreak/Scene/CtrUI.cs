/*
 * Shows the turn, score, speed and return-ball controls and routes Back and pause input to the
 * popups. CtrGame passes in the turn number and earned points; the points go straight into
 * PlayManager's score while the text counts up to the new total over later frames. Player shows
 * and hides the return button around a shot, and Effects asks for the lucky bonus. The popups are
 * reset and the camera sized on creation, while the Back and focus rules are registered on start.
 */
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

    /// <summary>
    /// Ends and start time of the count-up. PlayManager.score already holds the final total, so
    /// only the text lags behind.
    /// </summary>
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

    /// <summary>
    /// Without this, Runtime.Screen would keep a reference to the destroyed component and call it
    /// on the next resize.
    /// </summary>
    protected override void OnDestroyed() => Runtime.Screen.Resized -= SetResolutionScreen;

    /// <summary>The camera size for the window's aspect, never so small that the field is cut at the sides.</summary>
    public void SetResolutionScreen()
    {
        var aspect = Runtime.Screen.Aspect;
        // Half the visible width is the camera size times the aspect, so this is the smallest size
        // that shows the right edge plus a 0.3 margin. At aspect 0.5 it is twice that half-width.
        // The 0.01 floor avoids dividing by zero in a window without width.
        var fit = (BrickGeometry.Right + 0.3f) / MathF.Max(0.01f, aspect);
        Runtime.Camera.Size = MathF.Max(BrickRules.OrthoSize(aspect), fit);
        Runtime.MarkVisualChanged();
    }

    public void SetTurn(int num) => textTurn.Value = num.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void AddScore(int num)
    {
        var pm = game.playManager;
        pm.score += num;
        // With a score of 100 and 50 points earned, the text runs from 100 to 150. A call during a
        // running count restarts from the previous total, not from the number on screen. Zero
        // points skip the animation and print the total at once.
        _scoreFrom = pm.score - num;
        _scoreTo = pm.score;
        _scoreAt = Time.Time;
        isScoreAnim = num != 0;
        textScore.Value = BrickRules.Grouped(isScoreAnim ? _scoreFrom : _scoreTo);
    }

    public void ActiveSpeedUp()
    {
        // A second press does nothing, so the sound isn't repeated; RestartSpeed is what turns the
        // speed back down.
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
        // The flag and the time scale change together, and the flag comes before the recolouring
        // because SetupBtnSpeed reads it.
        isSpeedUp = false;
        Time.TimeScale = 1;
        SetupBtnSpeed();
    }

    public void SetupBtnSpeed()
    {
        btnSpeedFace.Colour = isSpeedUp ? BrickLook.Accent : Palette.SwitchOff;
        btnSpeedIcon.Colour = isSpeedUp ? Palette.BackgroundTop : BrickLook.TextMain;
    }

    public void Click_Pause()
    {
        game.sound.PlayEffect(SoundList.sound_common_btn_in);
        _PopupPause.Open();
    }

    public void Click_ReturnBall()
    {
        // Works once per shot: the flag set below stays on until Player.ShotBall clears it for the
        // next stream.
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
        // A grow tween still running would otherwise scale the button up again after it has been
        // hidden.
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
        // Effects calls this for each break at or above the combo cap; TryLucky decides whether
        // the bonus is granted, and only then are the text and counter touched.
        if (!game.Score.TryLucky())
        {
            return;
        }
        _ComboEffectText.Lucky();
        game.playManager.countLuckyBonus++;
    }

    public void AllClear()
    {
        // There is no check here, so each call counts as one cleared field and the caller must not
        // repeat it.
        _ComboEffectText.AllClear();
        game.playManager.countAllClear++;
    }

    /// <summary>The turn is over: the rocket counts it.</summary>
    public void NextTurnReady() => _ButtonRocket.CheckRocketCoolTime();

    protected override double DueIn => isScoreAnim ? 0 : double.PositiveInfinity;

    protected override void OnFrame()
    {
        if (isScoreAnim)
        {
            // The count takes 0.5 of clock time. Going from 100 to 150, halfway through gives t =
            // 0.5, an eased 0.875 and a shown 144. The flag drops only after the pass with t = 1
            // has written the final value.
            var t = Math.Clamp((Time.Time - _scoreAt) / 0.5f, 0, 1);
            var v = _scoreFrom + (int)MathF.Round((_scoreTo - _scoreFrom) * Easing.Evaluate(Ease.OutCubic, t));
            textScore.Value = BrickRules.Grouped(v);
            isScoreAnim = t < 1;
        }
    }

    protected override void OnStart()
    {
        // Back closes the top popup or the rocket choice, else pauses.
        var back = GameContext.Of(Runtime).Back;
        back.Popup(() => _ButtonRocket.IsChoosing, _ButtonRocket.Cancel);
        back.Popup(() => _PopupPause.isOn, _PopupPause.Close);
        back.Popup(() => _PopupContinue.IsOpen, _PopupContinue.Click_Home);
        back.UseScreenStep(() =>
        {
            Click_Pause();
            return true;
        });
        // Balls fly and turns change on game time: a game left for another window comes back paused.
        GameContext.Of(Runtime).Focus.RunOnTime(
            () => game.isStart && !game.isGameOver && !_PopupPause.isOn && !_ButtonRocket.IsChoosing,
            _PopupPause.Open);
    }
}
