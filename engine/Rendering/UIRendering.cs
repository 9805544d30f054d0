/*
 * Draws a canvas as a depth-first walk of its object tree. DrawCanvas sets up the starting context
 * and hands the owner to DrawNode, which works out the object's transform and opacity, draws its
 * components, then calls itself for the children with that context and its own rect. Parents are
 * therefore drawn before their children, and siblings in list order.
 */
namespace Octoplay.Engine;

internal static class UIRendering
{
    public static void DrawCanvas(Canvas canvas, IRenderer r)
    {
        var ctx = new UIDrawContext
        {
            Renderer = r,
            Canvas = canvas,
            LocalToCanvas = System.Numerics.Matrix3x2.Identity,
            Alpha = 1,
            Scale = canvas.ScaleFactor,
        };
        // Centres the root rect on the origin: one of 800 by 600 starts at X -400, Y -300.
        DrawNode(canvas.Owner, ref ctx, canvas.RootRect with { X = -canvas.RootRect.Width * 0.5f, Y = -canvas.RootRect.Height * 0.5f }, true);
    }

    private static void DrawNode(SceneObject o, ref UIDrawContext parentCtx, RectF parentRect, bool isRoot)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }
        var ctx = parentCtx;
        var rt = o.GetComponent<RectTransform>();
        RectF local;
        if (isRoot || rt == null)
        {
            local = parentRect;
        }
        else
        {
            local = rt.Rect;
            // Row-vector order: scale applies first, then rotation, then the move to the pivot,
            // and the parent's matrix last.
            var m = System.Numerics.Matrix3x2.CreateScale(o.LocalScale)
                * System.Numerics.Matrix3x2.CreateRotation(o.LocalRotation * MathX.Deg2Rad)
                * System.Numerics.Matrix3x2.CreateTranslation(rt.LocalPivotPosition);
            ctx.LocalToCanvas = m * parentCtx.LocalToCanvas;
        }
        var comps = o.Components;
        var clip = false;
        // Runs ahead of the drawing loop so that a CanvasGroup fades its own object's graphics
        // wherever it stands in the list; 0.5 under a parent's 0.5 gives 0.25.
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed)
            {
                continue;
            }
            if (c is CanvasGroup g && g.Enabled)
            {
                ctx.Alpha *= g.Alpha;
            }
            else if (c is IClipper clipper && c.Enabled && clipper.ClipsChildren)
            {
                clip = true;
            }
        }
        // Skips the children too, and returns before PushClip, so no clip stays open.
        if (ctx.Alpha <= 0.001f)
        {
            return;
        }
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.Destroyed || (c is not UIGraphic && c is not IUIDrawable))
            {
                continue;
            }
            // A component that throws is logged, and the rest of the tree still draws.
            try
            {
                if (c is UIGraphic gfx)
                {
                    gfx.DrawUI(ref ctx, local);
                }
                else
                {
                    ((IUIDrawable)c).DrawUI(ref ctx, local);
                }
            }
            catch (Exception e)
            {
                o.Runtime.Log.Error($"Draw of {c.GetType().Name} on '{o.Path}' failed: {e.Message}");
            }
        }
        // Pushed after the object's own components have drawn, so this clip affects only its
        // descendants.
        if (clip)
        {
            ctx.Box(local, out var center, out var size, out _);
            ctx.Renderer.PushClip(RectF.FromCenter(center, size));
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawNode(children[i], ref ctx, local, false);
        }
        if (clip)
        {
            ctx.Renderer.PopClip();
        }
    }
}
