using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>Small helpers the framework's users call.</summary>
public static class Utilities
{
    public static double SystemTimeInMilliseconds => (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;

    /// <summary>The first canvas on the object or above it.</summary>
    public static Canvas? GetCanvas(SceneObject obj) => obj.GetComponentInParent<Canvas>();

    /// <summary>Our canvases draw in screen space, so there is never a canvas camera.</summary>
    public static Camera2D? GetCanvasCamera(SceneObject canvasChild)
    {
        var canvas = GetCanvas(canvasChild);
        return canvas == null || canvas.Mode == CanvasMode.Overlay ? null : canvasChild.Runtime.Camera;
    }

    /// <summary>Where <paramref name="from"/>'s pivot lies in <paramref name="to"/>'s local space (relative to its pivot).</summary>
    public static Vector2 SwitchToRect(RectTransform from, RectTransform to)
    {
        var canvas = from.RootCanvas;
        if (canvas == null)
        {
            return Vector2.Zero;
        }
        var screen = canvas.CanvasToScreen(Vector2.Transform(Vector2.Zero, from.LocalToCanvas));
        return to.ScreenToLocal(screen);
    }

    public static void SetAlpha(UIGraphic graphic, float alpha) => graphic.Colour = graphic.Colour.WithAlpha(alpha);
}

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
        anim.OnAnimationFinished = _ => Die();
        anim.Play();
    }
}

/// <summary>Takes a <see cref="SpawnObject"/> from its pool every <see cref="SpawnRate"/> seconds.</summary>
public sealed class ObjectSpawner : UIElementBase
{
    private ObjectPool? spawnObjectPool;
    private float timer;

    public Template? SpawnObjectTemplate { get; set; }

    public float SpawnRate { get; set; } = 1;

    protected override void OnStart()
    {
        if (SpawnObjectTemplate != null)
        {
            spawnObjectPool = new ObjectPool(SpawnObjectTemplate, 0, Owner, ObjectPool.PoolBehaviour.HideByAlpha);
        }
    }

    protected override void OnFrame()
    {
        if (spawnObjectPool == null)
        {
            return;
        }
        timer -= Time.DeltaTime;
        if (timer > 0)
        {
            return;
        }
        spawnObjectPool.GetObject<SpawnObject>()?.Spawned();
        timer = SpawnRate;
    }
}
