/*
 * Fades a pooled element through its CG alpha; it goes back to the pool through Die, not by being
 * destroyed.
 */
using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>A pooled object made by an <see cref="ObjectSpawner"/>.</summary>
public class SpawnObject : UIElementBase
{
    public RectTransform? ParentRectT => Owner.Parent?.GetComponent<RectTransform>();

    public virtual void Spawned() { }

    public void Die() => ObjectPool.ReturnObjectToPool(Owner);

    public void FadeIn(float duration)
    {
        CG.Alpha = 0;
        UIAnimation.Alpha(CG, 1, duration).Play();
    }

    public void FadeOut(float duration)
    {
        var anim = UIAnimation.Alpha(CG, 1, 0, duration);
        // Returned only when the fade ends, so it stays visible until then.
        anim.OnAnimationFinished = _ => Die();
        anim.Play();
    }
}
