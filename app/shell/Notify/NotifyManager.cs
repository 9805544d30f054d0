/*
 * Shows short toasts taken from a pool, and a message panel that stays until DisableFullScene
 * hides it. ShowToast spawns a ToastUI, fills in the text and starts a separate sequence that
 * returns it to the pool, so toasts can overlap without waiting for one another.
 */
using System.Collections;
using Octoplay.Ads;
using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>Short messages over any scene (2.5 s each, several at once) and a full-screen message panel.</summary>
public sealed class NotifyManager : SingletonDontDestroy<NotifyManager>, IToastPresenter
{
    public const string ToastPoolName = "ToastPool";
    public const float ToastSeconds = 2.5f;

    private static readonly WaitSeconds ToastWait = Wait.Seconds(ToastSeconds);

    public CanvasScaler? cvScaler;
    public RectTransform? bgRect;
    public Template? toastTemplate;
    public SceneObject? fullScene;
    public Text? txtMessFullScene;

    protected override void OnStart() => BackgroundFit.Apply(cvScaler, bgRect);

    public void ShowToast(string content)
    {
        var pool = PoolManager.Get(ToastPoolName);
        if (pool == null || toastTemplate == null)
        {
            Runtime.Log.Warning($"Toast not shown (no {ToastPoolName} or template): {content}");
            return;
        }
        var toast = pool.Spawn<ToastUI>(toastTemplate);
        if (toast == null)
        {
            return;
        }
        toast.Init(content);
        // A recycled toast keeps its old place among its siblings, so the newest one is moved to
        // the end.
        toast.Owner.SetAsLastSibling();
        StartSequence(Dismiss(pool, toast), "toast");
    }

    private static IEnumerator Dismiss(SpawnPool pool, ToastUI toast)
    {
        yield return ToastWait;
        // The pool may have been destroyed during the wait, and then there is nothing to return
        // the toast to.
        if (pool.IsAlive)
        {
            pool.Despawn(toast);
        }
    }

    public void ShowFullScene(string message)
    {
        if (txtMessFullScene != null)
        {
            txtMessFullScene.Value = message;
        }
        fullScene?.SetActive(true);
    }

    public void DisableFullScene() => fullScene?.SetActive(false);
}
