using System.Globalization;
using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.Shell.Daily;

/// <summary>
/// The "Daily" card of a game's home screen: the day and whether it is solved, the streak and the best, and a press
/// that opens the day's puzzle once its worker has made it (quietly for up to 100 ms, then with a spinner).
/// </summary>
public sealed class DailyCard : Component
{
    /// <summary>How long a press waits quietly before the card shows its spinner.</summary>
    public const float SpinnerDelay = 0.1f;

    private IDailyJob? _waiting;
    private double _askedAt;
    private string? _shownRecord;
    private int _shownDay = int.MinValue;
    private string _key = "";

    /// <summary>The name the game's daily puzzle is seeded and stored under.</summary>
    public string DailyName
    {
        get;
        set
        {
            field = value;
            _key = DailyStore.KeyOf(value);
        }
    } = "";

    /// <summary>The job of a day: started, or found made already (<see cref="DailyCache"/>).</summary>
    public Func<int, IDailyJob>? Request { get; set; }

    /// <summary>The pressed day's job is done (its puzzle made, or failed: see <see cref="IDailyJob.Error"/>).</summary>
    public Action<IDailyJob>? Ready { get; set; }

    public Text? StateText { get; set; }

    public Text? StreakText { get; set; }

    public SceneObject? Spinner { get; set; }

    /// <summary>A press is waiting for its puzzle.</summary>
    public bool IsPending => _waiting != null;

    /// <summary>Builds the card (the whole card is the button "BtnDaily") on <paramref name="parent"/>.</summary>
    public static DailyCard Build(SceneObject parent, string dailyName, Rgba colour, Vector2 at, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var button = UiFactory.CreateButton(parent, "BtnDaily", "", colour, size, at);
        // The texts and spinner take the ink that reads on the card's colour.
        var ink = Palette.TextOn(colour);
        var title = UiFactory.CreateText(button.Owner, "TxtDailyTitle", "Daily", UiStyle.HeadingSize, true, ink, new Vector2(300, 90));
        title.Rect.AnchoredPosition = new Vector2((-size.X / 2) + 170, 0);
        title.RaycastTarget = false;
        var state = UiFactory.CreateText(button.Owner, "TxtDailyState", "", UiStyle.BodySize, true, ink, new Vector2(size.X - 420, 56));
        state.Rect.AnchoredPosition = new Vector2(120, 26);
        state.RaycastTarget = false;
        var streak = UiFactory.CreateText(button.Owner, "TxtDailyStreak", "", UiStyle.BodySize, false, ink, new Vector2(size.X - 420, 56));
        streak.Rect.AnchoredPosition = new Vector2(120, -30);
        streak.RaycastTarget = false;
        var spinner = UiFactory.CreateImage(button.Owner, "DailySpinner", ink, new Vector2(64, 64), ShapeSprite.Ring(9));
        spinner.Type = ImageType.Filled;
        spinner.FillAmount = 0.3f;
        spinner.RaycastTarget = false;
        spinner.Rect.AnchoredPosition = new Vector2((size.X / 2) - 60, 0);
        spinner.Owner.SetActive(false);
        var card = button.Owner.AddComponent<DailyCard>();
        card.DailyName = dailyName;
        card.StateText = state;
        card.StreakText = streak;
        card.Spinner = spinner.Owner;
        button.Clicked += card.Press;
        return card;
    }

    /// <summary>Today's puzzle: at once when it is made, otherwise as soon as its worker has it.</summary>
    public void Press()
    {
        if (Request is null)
        {
            return;
        }
        var job = Request(DailyStore.Today(Runtime));
        if (job.IsDone)
        {
            Finish(job);
            return;
        }
        _waiting = job;
        _askedAt = Time.UnscaledTime;
    }

    /// <summary>Stops waiting (the screen was left); the worker carries on and its puzzle stays cached.</summary>
    public void Cancel()
    {
        _waiting = null;
        ShowSpinner(false);
    }

    /// <summary>The day, its solved mark and the streak as stored now.</summary>
    public void Refresh()
    {
        var today = DailyStore.Today(Runtime);
        var record = DailyStore.Load(Runtime, DailyName);
        _shownDay = today;
        _shownRecord = Runtime.Prefs.GetString(_key);
        if (StateText != null)
        {
            StateText.Value = DailyCalendar.DateOf(today).DayOfWeek.ToString() + " " + DailyCalendar.Format(today)
                + (record.IsSolved(today) ? " · solved" : "");
        }
        if (StreakText != null)
        {
            StreakText.Value = string.Create(CultureInfo.InvariantCulture, $"Streak {record.StreakOn(today)} · best {record.BestStreak}");
        }
    }

    protected override void OnEnabled() => Refresh();

    // A press left waiting while the screen went away must not open the puzzle over another screen later.
    protected override void OnDisabled() => Cancel();

    protected override void OnStart()
    {
        Refresh();
        // Today's puzzle is started early, so a press seldom waits.
        Request?.Invoke(DailyStore.Today(Runtime));
    }

    // Polled while the day's board is made on a worker; otherwise a solve is a frame that changed something, and
    // midnight is looked for once a minute (the wall clock may be set, so no exact wake is counted on).
    protected override double DueIn => _waiting != null ? 0 : 60;

    protected override void OnFrame()
    {
        // A day solved on the game screen, or midnight: the card behind it shows the record as it now stands.
        if (!ReferenceEquals(Runtime.Prefs.GetString(_key), _shownRecord) || DailyStore.Today(Runtime) != _shownDay)
        {
            Refresh();
        }
        if (_waiting is not { } job)
        {
            return;
        }
        if (!job.IsDone)
        {
            ShowSpinner(Time.UnscaledTime - _askedAt >= SpinnerDelay);
            if (Spinner is { ActiveInHierarchy: true })
            {
                Spinner.LocalRotation = -(float)(Time.UnscaledTime * 360.0 % 360.0);
                Runtime.MarkVisualChanged();
            }
            return;
        }
        Finish(job);
    }

    private void Finish(IDailyJob job)
    {
        _waiting = null;
        ShowSpinner(false);
        if (job.Error is { } error)
        {
            Runtime.Log.Error($"{DailyName}: the daily puzzle of {DailyCalendar.Format(job.Day)} could not be made: {error.Message}");
        }
        Ready?.Invoke(job);
    }

    private void ShowSpinner(bool on)
    {
        if (Spinner != null && Spinner.ActiveSelf != on)
        {
            Spinner.SetActive(on);
        }
    }
}
