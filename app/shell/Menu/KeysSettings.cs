using System.Numerics;
using Octoplay.Engine;
using Octoplay.Shell.Kit;

namespace Octoplay.Shell;

/// <summary>
/// The settings' list of keys: every action with its key as now set; pressing one waits for the new key (Escape
/// keeps the old one), a key another action of the same screens has is refused with a message, and "Reset keys"
/// brings back the defaults. Changes are stored at once and every card shows them.
/// </summary>
public sealed class KeysSettings : Component
{
    public const string Prompt = "Choose an action, then press its new key.";

    private readonly List<(string Id, Text Key)> _rows = new();
    private KeyBindings _keys = null!;
    private Action? _onChanged;

    /// <summary>The action waiting for its new key, or null.</summary>
    public string? Waiting { get; private set; }

    public Text Message { get; internal set; } = null!;

    /// <summary>Where closing goes back to (the settings popup).</summary>
    public SceneObject? ReturnTo { get; internal set; }

    internal void AddRow(string id, Text key) => _rows.Add((id, key));

    protected override void OnCreated()
    {
        _keys = KeyBindings.Of(Runtime);
        _onChanged = Refresh;
        _keys.Changed += _onChanged;
    }

    protected override void OnDestroyed()
    {
        if (_onChanged != null)
        {
            _keys.Changed -= _onChanged;
        }
    }

    protected override void OnStart() =>
        // While it waits for a key, that key is the new binding, not a move of the ring.
        FocusRing.Ensure(Runtime).Capture(this, () => Waiting != null, () => [new KeyUse("Keep the old key", KeyActions.Back)]);

    protected override void OnEnabled()
    {
        Waiting = null;
        if (Message != null)
        {
            Message.Value = Prompt;
        }
        Refresh();
    }

    /// <summary>A row pressed: its action waits for the next key.</summary>
    public void Choose(string id)
    {
        var action = _keys.Find(id);
        if (action == null || action.Fixed)
        {
            Message.Value = action == null ? Prompt : action.Label + " keeps its key (" + action.FixedName + ").";
            return;
        }
        Waiting = id;
        Message.Value = "Press the new key for " + action.Label + " (Esc keeps " + _keys.KeyNames(id) + ").";
    }

    public void ResetKeys()
    {
        Waiting = null;
        _keys.ResetAll();
        Message.Value = "Every key is back to its default.";
    }

    public void Close()
    {
        Waiting = null;
        Owner.SetActive(false);
        if (ReturnTo != null)
        {
            GameExits.OpenPopup(ReturnTo);
        }
    }

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        if (Waiting == null)
        {
            if (input.ConsumeBack())
            {
                Close();
            }
            return;
        }
        if (input.ConsumeBack())
        {
            Message.Value = _keys.Find(Waiting)!.Label + " keeps " + _keys.KeyNames(Waiting) + ".";
            Waiting = null;
            return;
        }
        for (var k = 0; k < (int)GameKey.Count; k++)
        {
            var key = (GameKey)k;
            if (key != GameKey.Shift && input.KeyPressedThisFrame(key))
            {
                input.ConsumeKey(key);
                var id = Waiting;
                Waiting = null;
                _keys.TryBind(id, new KeyChord(key, input.IsKeyDown(GameKey.Shift)), out var said);
                Message.Value = said;
                Refresh();
                return;
            }
        }
    }

    private void Refresh()
    {
        foreach (var (id, text) in _rows)
        {
            text.Value = _keys.KeyNames(id);
        }
    }

    /// <summary>Builds the list, hidden, over <paramref name="root"/>; the settings popup opens it with its "Keys" button.</summary>
    internal static KeysSettings Build(SceneObject root, SceneObject settings)
    {
        var (popup, panel) = ScreenKit.Popup(root, "PopupKeys", new Vector2(980, 1640), "Keys");
        var screen = popup.AddComponent<KeysSettings>();
        screen.ReturnTo = settings;
        screen.Message = UiFactory.CreateLabel(panel, "TxtKeysMessage", Prompt, UiStyle.CaptionSize, new Vector2(900, 60), new Vector2(0, 600), Palette.TextSecondary);
        var list = UiFactory.CreateScrollView(panel, "KeyList", new Vector2(900, 1040), true, 12);
        list.Owner.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 40);
        var keys = KeyBindings.Of(root.Runtime);
        var catalogue = GameCatalogue.Of(root.Runtime);
        foreach (var action in keys.Actions)
        {
            var game = action.Game == null ? null : catalogue.Find(action.Game)?.Title ?? action.Game;
            var label = game == null ? action.Label : game + ": " + action.Label;
            var row = UiFactory.CreateButton(list.Content!.Owner, "BtnKey_" + action.Id, "", Palette.Neutral, new Vector2(880, 104));
            var text = row.Owner.Find("Label")?.GetComponent<Text>();
            if (text != null)
            {
                text.Value = label;
                text.Alignment = TextAlign.Left;
                text.FontSize = UiStyle.CaptionSize;
                // The action on the left, its key on the right, both inside the row.
                text.Rect.SizeDelta = new Vector2(540, 80);
                text.Rect.AnchoredPosition = new Vector2(-130, 0);
            }
            var key = UiFactory.CreateLabel(row.Owner, "KeyName", keys.KeyNames(action.Id), UiStyle.CaptionSize, new Vector2(260, 80), new Vector2(290, 0), Palette.TextMain, bold: true);
            key.RaycastTarget = false;
            screen.AddRow(action.Id, key);
            var id = action.Id;
            row.Clicked += () => screen.Choose(id);
            row.Interactable = !action.Fixed;
        }
        ScreenKit.PillButton(panel, "BtnResetKeys", "Reset keys", Palette.SecondaryButton, new Vector2(-220, -680), new Vector2(400, 130)).Clicked += screen.ResetKeys;
        ScreenKit.PillButton(panel, "BtnKeysDone", "Close", Palette.Neutral, new Vector2(220, -680), new Vector2(400, 130)).Clicked += screen.Close;
        return screen;
    }
}
