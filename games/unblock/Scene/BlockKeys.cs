using System.Numerics;
using Octoplay.Engine;
using Octoplay.Shell;

namespace Octoplay.Games.Unblock;

/// <summary>
/// The board from the keyboard: Tab / Shift+Tab choose a block (the red one first), the arrows along its axis
/// slide it one cell per press through the move rules; the focus ring draws around the chosen block. Undo, hint
/// and replay are the buttons' shortcuts (Z, H, R).
/// </summary>
public sealed class BlockKeys : Component
{
    private BlockMovement[]? _shown;

    public GameController Controller { get; set; } = null!;

    /// <summary>The chosen block's index (0: the red one).</summary>
    public int Chosen { get; private set; }

    public static readonly IReadOnlyList<KeyUse> PlayKeys =
    [
        new("Choose a block", KeyActions.NextItem, KeyActions.PreviousItem),
        new("Slide it one cell", KeyActions.Arrows),
        new("Undo", KeyActions.Undo),
        new("Hint", KeyActions.Hint),
        new("Start again", KeyActions.Reset),
        new("Back to the levels", KeyActions.Back),
        new("This card", KeyActions.Help),
    ];

    protected override void OnStart()
    {
        var ring = GameContext.Of(Runtime).Ring;
        ring.Capture(this, () => Controller.CanDrag(0), () => PlayKeys, Cursor);
    }

    private RectF? Cursor()
    {
        var blocks = Controller.gameObjs;
        if ((uint)Chosen >= (uint)blocks.Length || !blocks[Chosen].IsAlive)
        {
            return null;
        }
        var view = blocks[Chosen].GetComponent<BlockView>();
        return view == null ? null : FocusRing.Of(Runtime)?.WorldRect(view.WorldCentre, view.Size);
    }

    // A new level comes in a frame that changed something; the rest is key presses, which are input.
    protected override double DueIn => double.PositiveInfinity;

    protected override void OnFrame()
    {
        var blocks = Controller.gameObjs;
        if (blocks.Length == 0 || !GameContext.Of(Runtime).Ring.Owns(this))
        {
            return;
        }
        if (!ReferenceEquals(blocks, _shown) || (uint)Chosen >= (uint)blocks.Length)
        {
            // A new level (or a replay): the red block first.
            _shown = blocks;
            Chosen = 0;
        }
        var keys = GameContext.Of(Runtime).Keys;
        if (keys.Pressed(KeyActions.NextItem))
        {
            Chosen = (Chosen + 1) % blocks.Length;
            Runtime.MarkVisualChanged();
            return;
        }
        if (keys.Pressed(KeyActions.PreviousItem))
        {
            Chosen = (Chosen + blocks.Length - 1) % blocks.Length;
            Runtime.MarkVisualChanged();
            return;
        }
        var block = blocks[Chosen];
        var horizontal = block.thisBlock.IsHorizontal;
        var step = horizontal
            ? (keys.Pressed(KeyActions.Right) ? 1 : keys.Pressed(KeyActions.Left) ? -1 : 0)
            : (keys.Pressed(KeyActions.Down) ? 1 : keys.Pressed(KeyActions.Up) ? -1 : 0);
        if (step != 0)
        {
            block.Nudge(step);
        }
    }

}
