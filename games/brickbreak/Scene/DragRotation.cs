using System.Collections;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BrickBreak.Rules;

namespace Octoplay.Games.BrickBreak;

/// <summary>The touch surface of the field: press, drag and release aim and fire while the game is not locked.</summary>
public sealed class DragRotation : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public Player player = null!;
    public CtrGame game = null!;
    public bool isInteractable;

    public void OnPointerDown(PointerEvent e)
    {
        // Held from a locked moment, the press still shows the guide line once input unlocks.
        player.guideLine.isClick = true;
        if (game.IsLock)
        {
            return;
        }
        isInteractable = true;
        AimAt(e.WorldPosition);
    }

    public void OnDrag(PointerEvent e)
    {
        if (isInteractable && !game.IsLock)
        {
            AimAt(e.WorldPosition);
        }
    }

    public void OnPointerUp(PointerEvent e)
    {
        player.guideLine.isClick = false;
        if (!isInteractable)
        {
            return;
        }
        isInteractable = false;
        if (game.IsLock)
        {
            return;
        }
        AimAt(e.WorldPosition);
        player.ShotBall();
    }

    private void AimAt(Vector2 world)
    {
        var angle = BrickRules.AimAngle(world - player.nextPosition);
        if (angle is { } a)
        {
            player.SetAim(a);
        }
    }
}
