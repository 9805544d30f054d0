/*
 * Takes the rocket from its charge through the column chooser to its flight. Click_Rocket asks for
 * a rewarded ad with Armed as the callback, and Armed swaps the launcher's display for the
 * chooser. From there Click_Rocket_Area spawns a rocket and passes it the column, while Cancel
 * closes the chooser and gives the charge back. A launched Roket moves itself each frame, clears
 * the blocks it reaches and returns its object to the pool. Whether the chooser is open is read
 * from rocketArea's active state, not from a separate flag.
 */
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

    public void Click_Rocket()
    {
        game.sound.PlayEffect(SoundList.sound_common_btn_in);
        GameExits.ShowRewarded(Armed, ShellLinks.Rocket);
    }

    private void Armed()
    {
        // The lock is checked when the callback runs, not at the click, since the game's state can
        // differ by then.
        if (game.IsLock)
        {
            return;
        }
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
        // The cast turns a negative number into a very large one, so a single comparison rejects
        // both ends: -1 becomes 4294967295.
        if ((uint)num >= BrickGeometry.SlotCount || !IsChoosing)
        {
            return;
        }
        var at = new Vector2(BrickGeometry.SlotX(num), BrickGeometry.LaunchY);
        // Spawned before anything is changed, so a null result leaves the charge and the open
        // chooser as they were.
        var rocket = rocketPool.Spawn(at);
        if (rocket == null)
        {
            // Still in flight: keep the charge and the chooser.
            Runtime.Log.Info("BrickBreak: a rocket is still flying; nothing launched");
            return;
        }
        game.sound.PlayEffect(SoundList.sound_rocket_sfx_launch);
        readyMarker.SetActive(false);
        reloadCount = 0;
        ShowCharge();
        Restore();
        // A spawned rocket stays idle until SetRoket is called. The pool's template must carry a
        // Roket component, or this line throws.
        rocket.GetComponent<Roket>()!.SetRoket(num);
    }

    public void Cancel()
    {
        if (!IsChoosing)
        {
            return;
        }
        // Armed cleared isRocketReady, so Reload is needed after Restore to make the rocket usable
        // again.
        Restore();
        Reload();
    }

    /// <summary>
    /// Undoes the display changes of Armed for both launch and cancel. The guide line comes back
    /// only when the game is unlocked, so it is not switched on while aiming is refused.
    /// </summary>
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

    public void Reload()
    {
        reloadCount = reloadMaxCount;
        readyMarker.SetActive(true);
        isRocketReady = true;
        // Drawn last because the gauge is worked out from the reloadCount set above.
        ShowCharge();
    }

    /// <summary>
    /// A maximum of zero or less gives an empty gauge instead of a division by zero; 25 of 25 gives
    /// 1, a full one.
    /// </summary>
    private void ShowCharge() => rocketFiilAmount.FillAmount = reloadMaxCount <= 0 ? 0 : Math.Clamp(reloadCount / reloadMaxCount, 0, 1);
}

/// <summary>A rocket flying up one column; blocks it touches break at once (no combo, no points).</summary>
public sealed class Roket : Component, IWorldDrawable
{
    public const float Speed = 18f;
    /// <summary>
    /// Flight time before the rocket goes back to its pool; at 18 units a second it covers about 18
    /// units.
    /// </summary>
    public const float Seconds = 1f;

    public CtrGame game = null!;
    public Pool? pool;
    /// <summary>
    /// True means idle: no movement, no hits, no drawing. It starts true so that a preloaded
    /// instance does nothing.
    /// </summary>
    public bool isDestory = true;
    private float _age;
    private int _slot;

    public int SortingOrder => 7;

    public void SetRoket(int slot)
    {
        isDestory = false;
        // Instances are reused, so the age of the last flight has to be cleared or the rocket
        // would end at once.
        _age = 0;
        _slot = slot;
    }

    protected override void OnFrame()
    {
        if (isDestory)
        {
            return;
        }
        _age += Time.DeltaTime;
        Owner.Position += new Vector2(0, Speed * Time.DeltaTime);
        Runtime.MarkVisualChanged();
        var board = game.ctrBlock.Board;
        var y = Owner.Position.Y;
        const float half = BrickGeometry.BlockSize / 2;
        foreach (var row in board.Rows)
        {
            var cell = row.Cells[_slot];
            var cy = BrickGeometry.RowY(row.Position);
            // Reaches half a block plus 0.4 above and below the rocket's centre. At 60 frames a
            // second it moves 0.3 units a frame, so successive reaches overlap and no row is
            // passed over.
            if (cell.Kind == CellKind.Block && MathF.Abs(cy - y) < half + 0.4f)
            {
                board.Clear(_slot, row.Position);
                game.playManager.countBreakeBrick++;
                game.effects.Burst(BrickGeometry.SlotCentre(_slot, row.Position), BrickLook.Accent, 12);
            }
        }
        if (_age >= Seconds)
        {
            // Set before the object is given back, so the next user gets an idle rocket. Without a
            // pool the rocket simply stops and is no longer drawn.
            isDestory = true;
            pool?.Despawn(Owner);
        }
    }

    public void DrawWorld(in WorldDrawContext ctx)
    {
        if (isDestory)
        {
            return;
        }
        var ppu = ctx.PixelsPerUnit;
        var c = ctx.ToScreen(Owner.Position);
        var r = ctx.Renderer;
        // Screen Y grows downwards, so plus lies behind the rocket and minus ahead of it. The
        // flame is drawn first and the body covers its front end.
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.Capsule, Center = c + new Vector2(0, 0.35f * ppu), Size = new(0.14f * ppu, 0.5f * ppu), Colour = Rgba.Hex("#FF8A65").WithAlpha(0.7f) });
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.Capsule, Center = c, Size = new(0.26f * ppu, 0.7f * ppu), Colour = BrickLook.Accent });
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.Triangle, Center = c - new Vector2(0, 0.42f * ppu), Size = new(0.26f * ppu, 0.22f * ppu), Colour = Rgba.White });
    }
}
