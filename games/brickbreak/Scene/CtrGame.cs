using System.Collections;
using Octoplay.Engine;
using Octoplay.Games.BrickBreak.Rules;

namespace Octoplay.Games.BrickBreak;

/// <summary>
/// The game controller: the start, the end of every turn (score, rows down, a new row), game over and the one
/// continue. Input is locked while the game has not started, balls fly, a turn changes or the game is over.
/// </summary>
public sealed class CtrGame : Component
{
    public CtrBlock ctrBlock = null!;
    public Player player = null!;
    public CtrUI ui = null!;
    public PlayManager playManager = null!;
    public SoundManager sound = null!;
    public TiltCamera tiltCamera = null!;
    public ButtonRocket buttonRocket = null!;
    public Effects effects = null!;

    public bool isStart;
    public bool isGameOver;
    public int turnCount = 1;
    public bool isContinue;
    public bool isLock = true;

    private readonly float[] _shotEnds = new float[3];
    private AudioClip? _clip;

    /// <summary>What the turn earns (combo, lucky and all-clear bonuses).</summary>
    public TurnScore Score { get; } = new();

    public int turnScore => Score.Points;

    public int comboCount => Score.Combo;

    /// <summary>The previous turn ended with an empty field.</summary>
    public bool isAllClear => Score.PreviousAllClear;

    public bool IsLock => !isStart || player.IsShooting || isGameOver || isLock;

    /// <summary>The end of turn is running (from the last ball back to the next shot).</summary>
    public bool IsChangingTurn { get; private set; }

    protected override void OnCreated()
    {
        isLock = true;
        Time.TimeScale = 1;
        playManager.ResetCounters();
        playManager.score = 0;
    }

    protected override void OnStart() => StartSequence(StartGame(), "start");

    private IEnumerator StartGame()
    {
        player.SetData();
        yield return Wait.Seconds(0.01f);
        ctrBlock.SpwanBlock(0, turnCount);
        yield return Wait.Seconds(0.5f);
        isStart = true;
        isLock = false;
        player.guideLine.GuidelineOn();
    }

    /// <summary>Ends the turn once every ball is back and the pickups are counted.</summary>
    public void NextTurn()
    {
        if (IsChangingTurn || isGameOver)
        {
            return;
        }
        IsChangingTurn = true;
        isLock = true;
        turnCount++;
        ui.SetTurn(turnCount);
        ui.AddScore(Score.EndTurn());
        StartSequence(TurnChange(), "next-turn");
    }

    private IEnumerator TurnChange()
    {
        yield return Wait.Seconds(0.2f);
        var over = ctrBlock.NextTurn(0.2f);
        // Decided as the move starts, so nothing can unlock input for a shot in between.
        if (over)
        {
            GameOver();
        }
        yield return Wait.Seconds(0.2f);
        ctrBlock.SpwanBlock(0, turnCount);
        IsChangingTurn = false;
        if (!isGameOver)
        {
            NextTurnMoveEnd();
        }
    }

    /// <summary>Makes the field ready for the next shot.</summary>
    public void NextTurnMoveEnd()
    {
        ui.NextTurnReady();
        isLock = false;
        player.guideLine.GuidelineOn();
    }

    public void GameOver()
    {
        isGameOver = true;
        playManager.turn = turnCount;
        sound.PauseBGM();
        ui._PopupContinue.Open(isContinue);
    }

    public void Continue()
    {
        if (isContinue)
        {
            return;
        }
        isContinue = true;
        sound.ResumeBGM();
        ui._PopupContinue.Close();
        StartSequence(ContinueGame(), "continue");
    }

    private IEnumerator ContinueGame()
    {
        ctrBlock.DestroyContinueBlock();
        yield return Wait.Seconds(0.1f);
        yield return player.ContinuePlayer();
        isGameOver = false;
        NextTurnMoveEnd();
    }

    /// <summary>The launch click, at most three at once.</summary>
    public void ShotSound()
    {
        var now = Time.Time;
        for (var i = 0; i < _shotEnds.Length; i++)
        {
            if (_shotEnds[i] <= now)
            {
                _clip ??= sound.Clip(SoundList.ball_bounce);
                if (_clip == null)
                {
                    return;
                }
                _shotEnds[i] = now + _clip.Length;
                sound.activeEffect.PlayOneShot(_clip);
                return;
            }
        }
    }

    /// <summary>Launch clicks sounding now.</summary>
    public int ShotSoundCount
    {
        get
        {
            var n = 0;
            foreach (var end in _shotEnds)
            {
                n += end > Time.Time ? 1 : 0;
            }
            return n;
        }
    }
}

/// <summary>The rows on the field: spawning, the step down each turn, and the rows the continue removes.</summary>
public sealed class CtrBlock : Component
{
    public CtrGame game = null!;
    public Pool rowPool = null!;
    public Effects effects = null!;

    private readonly List<BlockRow> _leaving = new();

    /// <summary>The rows' views, oldest (lowest) first.</summary>
    public readonly List<BlockGroup> blockGroups = new();

    public BrickBoard Board { get; } = new();

    public void SpwanBlock(int numY, int health)
    {
        var row = Board.SpawnRow(game.turnCount, health, Runtime.Random);
        if (row == null)
        {
            Runtime.Log.Warning($"BrickBreak: row position {numY} is taken; no new row");
            return;
        }
        Show(row);
    }

    /// <summary>Puts a prepared row on the field (a replay or a test fixture).</summary>
    public void PlaceRow(int position, ReadOnlySpan<BoardCell> cells)
    {
        Show(Board.PlaceRow(position, cells));
    }

    private void Show(BlockRow row)
    {
        var o = rowPool.Spawn(new System.Numerics.Vector2(0, BrickGeometry.RowY(row.Position)))!;
        var group = o.GetComponent<BlockGroup>()!;
        group.SetBlockGroup(row, Time.Time);
        var at = 0;
        while (at < blockGroups.Count && blockGroups[at].id > row.Position)
        {
            at++;
        }
        blockGroups.Insert(at, group);
    }

    /// <summary>Every row one position down; true when a row reached the bottom line still holding something.</summary>
    public bool NextTurn(float time)
    {
        game.ui.RestartSpeed();
        game.sound.PlayEffect(SoundList.sound_play_sfx_block_down);
        _leaving.Clear();
        var result = Board.MoveDown(_leaving);
        for (var i = blockGroups.Count - 1; i >= 0; i--)
        {
            var g = blockGroups[i];
            var leaves = g.Row != null && _leaving.Contains(g.Row);
            g.Move(time, leaves);
            if (leaves)
            {
                blockGroups.RemoveAt(i);
            }
        }
        return result.GameOver;
    }

    /// <summary>Removes the four lowest rows (all of them when fewer are on the field).</summary>
    public void DestroyContinueBlock()
    {
        game.sound.PlayEffect(SoundList.sound_play_sfx_revival);
        var n = Board.RemoveLowest(4);
        for (var i = 0; i < n && blockGroups.Count > 0; i++)
        {
            var g = blockGroups[0];
            blockGroups.RemoveAt(0);
            g.Destory(true);
        }
    }

    /// <summary>The field is empty: the all-clear effect (its bonus is added at once).</summary>
    public void CheckAllClear()
    {
        if (Board.IsAllClear && !game.Score.AllClearThisTurn)
        {
            game.ui.AllClear();
        }
    }

    public BlockGroup? GroupAt(int position)
    {
        foreach (var g in blockGroups)
        {
            if (g.id == position)
            {
                return g;
            }
        }
        return null;
    }
}

/// <summary>
/// One row on the field, drawn from its cells: numbered blocks with their number (a colour band per five and
/// the number itself) and the extra-ball pickup (a ring with a plus). Hit pops and the entry drop are timed
/// here, so hits allocate nothing.
/// </summary>
public sealed class BlockGroup : Component, IWorldDrawable
{
    private const float EntrySeconds = 0.2f;
    private readonly float[] _hitAt = new float[BrickGeometry.SlotCount];
    private readonly BoardCell[] _snapshot = new BoardCell[BrickGeometry.SlotCount];
    private readonly char[] _digits = new char[16];
    private float _spawnedAt;

    public int id;

    public CtrBlock? owner;

    public BlockRow? Row { get; private set; }

    public int SortingOrder => 0;

    public Pool? pool;

    public void SetBlockGroup(BlockRow row, float now)
    {
        Row = row;
        id = row.Position;
        _spawnedAt = now;
        Array.Fill(_hitAt, -10f);
        Owner.Position = new System.Numerics.Vector2(0, BrickGeometry.RowY(id));
    }

    public void HitFx(int slot)
    {
        if ((uint)slot < (uint)_hitAt.Length)
        {
            _hitAt[slot] = Time.Time;
            _lastEffect = Time.Time;
        }
    }

    private float _lastEffect = -10;

    // The entry drop and the hit pops are drawn from the clock, so the host must keep drawing while they run.
    protected override void OnFrame()
    {
        var now = Time.Time;
        if (now - _spawnedAt < EntrySeconds + 0.05f || now - _lastEffect < 0.25f)
        {
            Runtime.MarkVisualChanged();
        }
    }

    /// <summary>One position down in <paramref name="time"/> seconds; a row leaving the field is returned to its pool after the move.</summary>
    public void Move(float time, bool leaves)
    {
        id++;
        if (leaves && Row != null)
        {
            Row.Cells.CopyTo(_snapshot, 0);
            Row = null;
        }
        var tween = Owner.MoveTo(new System.Numerics.Vector2(0, BrickGeometry.RowY(id)), time).SetEase(Ease.InOutSine);
        if (leaves)
        {
            tween.OnComplete(() => Destory(false));
        }
    }

    /// <summary>Removes the row's view (its contents are already gone from the board).</summary>
    public void Destory(bool isContinue)
    {
        _ = isContinue;
        var cells = Row?.Cells ?? _snapshot;
        for (var s = 0; s < cells.Length; s++)
        {
            if (cells[s].Kind != CellKind.Empty)
            {
                owner?.effects.Burst(BrickGeometry.SlotCentre(s, Math.Min(id, BrickGeometry.RowPositions - 1)), BrickLook.Wall, 6);
            }
        }
        Row = null;
        Array.Clear(_snapshot);
        pool?.Despawn(Owner);
    }

    public void DrawWorld(in WorldDrawContext ctx)
    {
        var cells = Row?.Cells ?? _snapshot;
        var r = ctx.Renderer;
        var ppu = ctx.PixelsPerUnit;
        var now = ctx.Runtime.Clock.Time;
        var entry = Math.Clamp((now - _spawnedAt) / EntrySeconds, 0, 1);
        var e = 1 - ((1 - entry) * (1 - entry) * (1 - entry));
        var alpha = e;
        var drop = (1 - e) * 0.3f;
        var y = Owner.Position.Y + drop;
        for (var s = 0; s < cells.Length; s++)
        {
            var c = cells[s];
            if (c.Kind == CellKind.Empty)
            {
                continue;
            }
            var centre = ctx.ToScreen(new System.Numerics.Vector2(BrickGeometry.SlotX(s), c.Kind == CellKind.Pickup ? Owner.Position.Y : y));
            if (c.Kind == CellKind.Pickup)
            {
                var size = BrickGeometry.PickupRadius * 2 * ppu;
                r.DrawShape(new ShapeDraw { Kind = ShapeKind.Ring, Center = centre, Size = new(size, size), Thickness = 0.05f * ppu, Colour = BrickLook.Pickup });
                var bar = 0.2f * ppu;
                r.DrawShape(new ShapeDraw { Kind = ShapeKind.Rect, Center = centre, Size = new(bar, 0.05f * ppu), Colour = BrickLook.Pickup });
                r.DrawShape(new ShapeDraw { Kind = ShapeKind.Rect, Center = centre, Size = new(0.05f * ppu, bar), Colour = BrickLook.Pickup });
                continue;
            }
            var since = now - _hitAt[s];
            var body = 1f;
            var text = 1f;
            if (since < 0.2f)
            {
                body = since < 0.1f ? 1 - (0.05f * Easing.Evaluate(Ease.OutCubic, since / 0.1f)) : 0.95f + (0.05f * Easing.Evaluate(Ease.OutCirc, (since - 0.1f) / 0.1f));
                text = since < 0.05f ? 1 + (0.25f * Easing.Evaluate(Ease.OutCubic, since / 0.05f)) : since < 0.1f ? 1.25f - (0.25f * ((since - 0.05f) / 0.05f)) : 1;
            }
            var band = BrickLook.BlockBands[BrickRules.SpriteIndex(c.Health, BrickLook.BlockBands.Length)];
            var px = BrickGeometry.BlockSize * ppu * body;
            var radius = 0.12f * ppu;
            r.DrawShape(new ShapeDraw { Kind = ShapeKind.RoundedRect, Center = centre + new System.Numerics.Vector2(0, 0.05f * ppu), Size = new(px, px), CornerRadius = radius, Colour = new Rgba(0, 0, 0, 0.3f * alpha) });
            r.DrawShape(new ShapeDraw { Kind = ShapeKind.RoundedRect, Center = centre, Size = new(px, px), CornerRadius = radius, Colour = band.Scaled(0.7f).WithAlpha(alpha) });
            var face = px - (0.1f * ppu);
            r.DrawShape(new ShapeDraw { Kind = ShapeKind.RoundedRect, Center = centre - new System.Numerics.Vector2(0, 0.02f * ppu), Size = new(face, face), CornerRadius = radius * 0.8f, Colour = band.WithAlpha(alpha) });
            r.DrawShape(new ShapeDraw { Kind = ShapeKind.RoundedRect, Center = centre - new System.Numerics.Vector2(0, face * 0.36f), Size = new(face * 0.8f, face * 0.12f), CornerRadius = face * 0.06f, Colour = Rgba.White.WithAlpha(0.25f * alpha) });
            var n = BrickRules.FormatGrouped(c.Health, _digits);
            var digits = _digits.AsSpan(0, n);
            var fontPx = MathF.Min(0.42f, 1.5f / MathF.Max(3, n)) * ppu * text;
            var m = r.MeasureText(digits, fontPx, true);
            r.DrawText(digits, centre - (m * 0.5f), fontPx, new Rgba(0.1f, 0.1f, 0.2f, alpha), true);
        }
    }
}

/// <summary>Shakes the game camera for a moment; the first running shake's end stops it.</summary>
public sealed class TiltCamera : Component
{
    public bool isShaking;
    public float shakePower = 0.02f;
    public float time = 0.2f;
    public System.Numerics.Vector2 initialPosition;
    private float _until;

    protected override void OnStart() => initialPosition = Runtime.Camera.Position;

    public void Shaking(float power)
    {
        shakePower = power;
        if (!isShaking)
        {
            _until = Time.Time + time;
        }
        isShaking = true;
    }

    protected override void OnFrame()
    {
        if (!isShaking)
        {
            return;
        }
        if (Time.Time >= _until)
        {
            isShaking = false;
            Runtime.Camera.Position = initialPosition;
            Runtime.MarkVisualChanged();
            return;
        }
        var rnd = Runtime.Random;
        float x, y, z;
        do
        {
            x = (float)((rnd.NextDouble() * 2) - 1);
            y = (float)((rnd.NextDouble() * 2) - 1);
            z = (float)((rnd.NextDouble() * 2) - 1);
        }
        while ((x * x) + (y * y) + (z * z) > 1);
        Runtime.Camera.Position = initialPosition + (new System.Numerics.Vector2(x, y) * shakePower);
        Runtime.MarkVisualChanged();
    }
}
