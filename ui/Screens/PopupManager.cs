using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>Opens popups by id and keeps the open ones in order, the last on top.</summary>
public class PopupManager : SingletonComponent<PopupManager>
{
    public sealed class PopupInfo
    {
        public string popupId = "";

        public Popup? popup;
    }

    private readonly List<Popup> activePopups = new();
    private bool created;

    public List<PopupInfo> PopupInfos { get; } = new();

    public IReadOnlyList<Popup> ActivePopups => activePopups;

    protected override void OnCreated()
    {
        base.OnCreated();
        created = true;
        activePopups.Clear();
        foreach (var info in PopupInfos)
        {
            info.popup?.Initialize();
        }
    }

    /// <summary>Adds a popup under an id; it is hidden at once when the manager is already set up.</summary>
    public void Add(string popupId, Popup popup)
    {
        PopupInfos.Add(new PopupInfo { popupId = popupId, popup = popup });
        if (created)
        {
            popup.Initialize();
        }
    }

    public void Show(string id) => Show(id, null, null);

    public void Show(string id, object[]? inData) => Show(id, inData, null);

    public void Show(string id, object[]? inData, Popup.PopupClosed? popupClosed)
    {
        var popup = GetPopupById(id);
        if (popup == null)
        {
            Runtime.Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[PopupController] Popup with id {0} does not exist", id));
            return;
        }
        if (popup.Show(inData, popupClosed))
        {
            activePopups.Add(popup);
        }
    }

    /// <summary>False when no popup is open; otherwise closes the top one if it allows the back key, and true.</summary>
    public bool CloseActivePopup()
    {
        if (activePopups.Count == 0)
        {
            return false;
        }
        var top = activePopups[^1];
        if (top.CanAndroidBackClosePopup)
        {
            top.Hide(true);
        }
        return true;
    }

    public Popup? GetPopupById(string id)
    {
        foreach (var info in PopupInfos)
        {
            if (info.popupId == id && info.popup is { IsAlive: true })
            {
                return info.popup;
            }
        }
        return null;
    }

    public void OnPopupHiding(Popup popup)
    {
        var i = activePopups.LastIndexOf(popup);
        if (i >= 0)
        {
            activePopups.RemoveAt(i);
        }
    }
}
