using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>A list item with a button: a tap reports its index and data.</summary>
public class ClickableListItem : UIElementBase
{
    private Button? uiButton;
    private bool wired;

    public Button? UIButton
    {
        get => uiButton ??= Owner.GetComponent<Button>();
        set => uiButton = value;
    }

    public int Index { get; set; }

    public object? Data { get; set; }

    public Action<int, object?>? OnListItemClicked { get; set; }

    protected override void OnCreated()
    {
        base.OnCreated();
        Wire(false);
    }

    protected override void OnStart() => Wire(true);

    private void Wire(bool last)
    {
        if (wired)
        {
            return;
        }
        var button = UIButton;
        if (button == null)
        {
            // At creation the builder may still add the button; by the first frame it is missing for good.
            if (last)
            {
                Runtime.Log.Error($"[ClickableListItem] {Owner.Path} has no button");
            }
            return;
        }
        wired = true;
        button.Clicked += Clicked;
    }

    private void Clicked()
    {
        if (OnListItemClicked == null)
        {
            Runtime.Log.Warning("[ClickableListItem] OnListItemClicked has not been set on object " + Owner.Name);
            return;
        }
        OnListItemClicked(Index, Data);
    }
}
