using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Engine.Ui;

namespace Bowline.Scenes.Interface;

/// <summary>
/// Keeps the challenge panel's own lines up to date while it is shown (the challenge manager writes the score,
/// time, best score, result, countdown and results table): the challenge's name; while a steer course runs,
/// "Gate 3 of 6"; while a race runs, the player's place ("2nd of 5", from the race's rank updates) and lap, giving
/// way to the countdown while it shows; how the challenge scores; once the challenge has ended, the page with the result and, after a race,
/// the results table. Its buttons stop and restart the challenge through the manager.
/// </summary>
public sealed class ChallengePanel : Component
{
    public ChallengeManager? manager;
    public UiText? titleText;
    public UiText? statusText;
    public UiText? lapText;

    /// <summary>How the challenge shown scores: its points per gate and per buoy touched, or the race's rule.</summary>
    public UiText? ruleText;

    /// <summary>The manager's countdown label: the status line gives way to it while it shows.</summary>
    public UiText? countdownText;

    [NonSerialized] private ChallengeBlock? _block;
    [NonSerialized] private ChallengeBase? _bound;
    [NonSerialized] private RacingChallenge? _race;
    [NonSerialized] private int _rank;
    [NonSerialized] private int _page = -1;

    /// <summary>The challenge the panel shows now; none while no challenge is on.</summary>
    public ChallengeBase? Shown => _bound;

    internal void Set(ChallengeBlock block) => _block = block;

    /// <summary>True while the ended page (the result and the table) is up.</summary>
    public bool ShowsEnded => _block?.ShowsEnded ?? false;

    /// <summary>Puts up the running page or the ended one; the panel does so itself as the challenge it shows runs and ends.</summary>
    public void ShowPage(bool ended) => _block?.ShowPage(ended);

    public void StopChallenge()
    {
        if (Exists(manager)) manager.StopCurrentChallenge();
    }

    public void RestartChallenge()
    {
        if (Exists(manager)) manager.RestartCurrentChallenge();
    }

    protected override void FrameUpdate() => Refresh();

    protected override void OnDisabled() => Bind(null);

    /// <summary>Brings the panel's lines up to date with the manager's active challenge.</summary>
    public void Refresh()
    {
        ChallengeBase? active = Exists(manager) && Exists(manager.activeChallenge) ? manager.activeChallenge : null;
        if (!ReferenceEquals(active, _bound)) Bind(active);
        if (active is null) return;

        bool ended = !active.IsRunning;
        if ((ended ? 1 : 0) != _page)
        {
            _page = ended ? 1 : 0;
            ShowPage(ended);
        }
        if (ended) return;

        Span<char> line = stackalloc char[48];
        bool countdown = Exists(countdownText) && countdownText.Node.ActiveSelf && countdownText.Chars.Length > 0;
        if (Exists(statusText))
        {
            statusText.Node.SetActive(!countdown);
            statusText.SetText(line[..StatusLine(active, line)]);
        }
        if (Exists(lapText)) lapText.SetText(line[..LapLine(line)]);
    }

    private void Bind(ChallengeBase? challenge)
    {
        if (Exists(_race)) _race.OnRankUpdate -= HandleRankUpdate;
        _bound = challenge;
        _race = challenge as RacingChallenge;
        _page = -1;
        if (_race is not null)
        {
            _rank = _race.playerRank;
            _race.OnRankUpdate += HandleRankUpdate;
        }
        if (Exists(titleText)) titleText.text = challenge is null ? string.Empty : challenge.challengeName.ToUpperInvariant();
        if (Exists(ruleText)) ruleText.text = ScoreRule(challenge);
    }

    /// <summary>The line that tells how <paramref name="challenge"/> scores.</summary>
    public static string ScoreRule(ChallengeBase? challenge) => challenge switch
    {
        SteerChallenge steer => string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Score: {0:0} a gate passed, {1:0} off for each buoy touched", steer.scorePerPass, steer.penaltyPerContact),
        RacingChallenge => RacingChallenge.ScoreRule,
        _ => string.Empty,
    };

    private void HandleRankUpdate(int rank) => _rank = rank;

    private int StatusLine(ChallengeBase active, Span<char> line)
    {
        if (active is SteerChallenge steer)
        {
            int count = steer.gates.Count;
            if (count == 0) return 0;
            int gate = Math.Clamp(steer.currentGateIndex + 1, 1, count);
            return Compose(line, "Gate ", gate, " of ", count);
        }
        if (_race is null) return 0;
        int racers = _race.allRacers.Count > 0 ? _race.allRacers.Count : 1 + _race.aiRacers.Count;
        int n = WriteOrdinal(line, Math.Max(1, _rank));
        return n + Compose(line[n..], " of ", racers);
    }

    private int LapLine(Span<char> line)
    {
        if (_race is null || _race.laps < 1) return 0;
        RacingChallenge.RacerInfo? player = PlayerRecord();
        int lap = Math.Clamp((player?.completedLaps ?? 0) + 1, 1, _race.laps);
        return Compose(line, "Lap ", lap, "/", _race.laps);
    }

    private RacingChallenge.RacerInfo? PlayerRecord()
    {
        List<RacingChallenge.RacerInfo> racers = _race!.allRacers;
        for (int i = 0; i < racers.Count; i++)
            if (ReferenceEquals(racers[i].transform, _race.playerBoat)) return racers[i];
        return null;
    }

    /// <summary>1st, 2nd, 3rd, 4th, … 11th, 12th, 13th, … 21st: writes the place into <paramref name="into"/> and returns its length.</summary>
    public static int WriteOrdinal(Span<char> into, int place)
    {
        place.TryFormat(into, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        int lastTwo = place % 100;
        string suffix = lastTwo is >= 11 and <= 13 ? "th" : (place % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        suffix.AsSpan().CopyTo(into[n..]);
        return n + 2;
    }

    private static int Compose(Span<char> into, string a, int b, string c, int d)
    {
        int n = Append(into, a);
        n += Number(into[n..], b);
        n += Append(into[n..], c);
        return n + Number(into[n..], d);
    }

    private static int Compose(Span<char> into, string a, int b)
    {
        int n = Append(into, a);
        return n + Number(into[n..], b);
    }

    private static int Append(Span<char> into, string s)
    {
        s.AsSpan().CopyTo(into);
        return s.Length;
    }

    private static int Number(Span<char> into, int value)
    {
        value.TryFormat(into, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        return n;
    }
}
