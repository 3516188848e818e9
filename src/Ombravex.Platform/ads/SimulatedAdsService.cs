using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Platform.Ads;

/// <summary>
/// An in-process advertising service that shows test ads. Placements load after a delay in real seconds; a shown
/// ad covers the screen with a countdown and ends on its close button (finished) or its skip button (skipped).
/// Notifications and banner handlers are queued and delivered at the start of the next frame, on the main thread.
/// Modes: ready, unready (nothing ever loads), fail (every show fails), skip (every ad can be skipped at once and
/// skips itself), slow (long load delays). What it puts on screen is <see cref="TestAdWidgets"/>.
/// </summary>
public sealed class SimulatedAdsService : IAdsService, IEngineSystem
{
    public const string OverlayName = TestAdWidgets.OverlayName;
    public const string CloseButtonName = TestAdWidgets.CloseButtonName;
    public const string SkipButtonName = TestAdWidgets.SkipButtonName;
    public const string CountdownName = TestAdWidgets.CountdownName;
    public const string BannerName = TestAdWidgets.BannerName;
    public const int OverlayOrder = TestAdWidgets.OverlayOrder;
    public const int BannerOrder = TestAdWidgets.BannerOrder;

    private readonly Dictionary<string, Placement> _placements = new(StringComparer.Ordinal);
    private readonly List<IAdsListener> _listeners = [];
    private readonly Queue<Notice> _queue = new();
    private readonly List<(double At, Action<string> Failed, string Message)> _bannerFailures = [];
    private IAdsListener[] _listenerSnapshot = [];
    private bool _listenersChanged;
    private Engine? _engine;
    private readonly TestAdWidgets _widgets = new();
    private ShowState? _show;
    private BannerPosition _bannerPosition = BannerPosition.TopCenter;
    private string? _bannerPlacement;
    private PendingBanner? _pendingBanner;
    private Action? _bannerHidden;

    public SimulatedAdsService(string mode)
    {
        Mode = mode;
        LoadSeconds = mode == "slow" ? 12f : 1f;
    }

    public string Mode { get; }
    public bool IsInitialized { get; private set; }
    public string? GameId { get; private set; }
    public bool TestMode { get; private set; }

    /// <summary>An ad covers the screen: from the show until its finish notification is delivered.</summary>
    public bool IsShowing => _show is not null;

    /// <summary>Real seconds a placement takes to load, at start and again after each show.</summary>
    public float LoadSeconds { get; set; }

    /// <summary>Real seconds of the test ad before its close button appears.</summary>
    public float AdSeconds { get; set; } = 5f;

    /// <summary>Real seconds before a skippable placement offers its skip button.</summary>
    public float SkipOfferSeconds { get; set; } = 3f;

    /// <summary>In skip mode, real seconds after which an ad nobody skipped skips itself.</summary>
    public float AutoSkipSeconds { get; set; } = 2f;

    /// <summary>Real seconds before a banner load that cannot succeed reports its failure.</summary>
    public float BannerFailSeconds { get; set; } = 5f;

    /// <summary>Placements that start loading at initialisation; any other one loads when first asked about.</summary>
    public IReadOnlyList<string> Placements { get; set; } = ["rewardedVideo", "video"];

    /// <summary>Placements whose ads offer a skip button after <see cref="SkipOfferSeconds"/>.</summary>
    public IReadOnlyList<string> SkippablePlacements { get; set; } = ["video"];

    /// <summary>The placement of the ad on screen, or null.</summary>
    public string? ShowingPlacement => _show?.Placement;

    /// <summary>
    /// True as soon as ShowBanner accepts a ready placement, which can be before the strip is
    /// built.
    /// </summary>
    public bool BannerVisible => _bannerPlacement is not null;

    /// <summary>The strip as last laid out; null until it is on screen.</summary>
    public UiBox? BannerScreenBox => _bannerPlacement is not null ? _widgets.BannerScreenBox : null;

    public BannerPosition BannerAnchor => _bannerPosition;

    private bool NeverLoads => Mode == "unready";

    /// <summary>
    /// Without an engine this is 0, so a load begun then gets a due time of LoadSeconds, 1 by
    /// default. It is ready at the first frame start where the engine's clock has reached 1.
    /// </summary>
    private double Now => _engine?.Clock.RealTime ?? 0.0;

    /// <summary>
    /// Repeated calls change nothing, so the first game id and test mode stay.
    /// </summary>
    public void Initialize(string gameId, bool testMode)
    {
        if (IsInitialized)
        {
            return;
        }
        IsInitialized = true;
        GameId = gameId;
        TestMode = testMode;
        foreach (var p in Placements)
        {
            StartLoading(PlacementOf(p));
        }
        _engine?.Log.Info($"Test ads: initialised ({Mode}), game id {gameId}, test mode {testMode}");
    }

    public void AddListener(IAdsListener listener)
    {
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
            _listenersChanged = true;
        }
    }

    public void RemoveListener(IAdsListener listener)
    {
        if (_listeners.Remove(listener))
        {
            _listenersChanged = true;
        }
    }

    /// <summary>
    /// Asking has a side effect: an idle placement starts loading, and the answer is false until a
    /// later frame start finds it ready. A placement that is loading or on show also gives false.
    /// </summary>
    public bool IsReady(string placementId)
    {
        if (!IsInitialized)
        {
            return false;
        }
        var p = PlacementOf(placementId);
        if (p.State == LoadState.Idle)
        {
            StartLoading(p);
        }
        return p.State == LoadState.Ready;
    }

    /// <summary>
    /// Every refusal goes through Fail, so the caller still gets a finish notice. On success the
    /// show state is set at once, while the overlay appears at the next OnAfterBehaviours.
    /// </summary>
    public void Show(string placementId)
    {
        if (!IsInitialized)
        {
            Fail(placementId, "Ads are not initialised");
            return;
        }
        if (_show is not null)
        {
            Fail(placementId, $"Cannot show {placementId}: another ad is on screen");
            return;
        }
        if (!IsReady(placementId))
        {
            Fail(placementId, $"Placement {placementId} is not ready");
            return;
        }
        var p = PlacementOf(placementId);
        // While this state holds, IsReady returns false and starts no load; the reload begins in
        // EndShow.
        p.State = LoadState.Showing;
        if (Mode == "fail")
        {
            // The ad could not be played; the placement fetches a new one.
            StartLoading(p);
            _queue.Enqueue(Notice.Finish(placementId, ShowResult.Failed));
            return;
        }
        var skippable = Mode == "skip" || Contains(SkippablePlacements, placementId);
        _show = new ShowState(placementId, Now, skippable);
        _queue.Enqueue(Notice.Start(placementId));
    }

    public void SetBannerPosition(BannerPosition position)
    {
        _bannerPosition = position;
        _widgets.PlaceBanner(position);
    }

    public void LoadBanner(string placementId, Action? loaded, Action<string>? failed)
    {
        if (!IsInitialized || NeverLoads)
        {
            if (failed is not null)
            {
                var why = IsInitialized ? "No test banner to load for " + placementId : "Ads are not initialised";
                // A failure handler may load again at once: report it later, not from inside this call.
                _bannerFailures.Add((Now + BannerFailSeconds, failed, why));
            }
            return;
        }
        // A ready placement reports at the next delivery; otherwise the handler waits on the
        // placement. If its ad is on show, that means until the load after the show is done.
        var p = PlacementOf(placementId);
        if (p.State == LoadState.Ready)
        {
            if (loaded is not null)
            {
                _queue.Enqueue(Notice.Callback(loaded));
            }
            return;
        }
        if (p.State == LoadState.Idle)
        {
            StartLoading(p);
        }
        if (loaded is not null)
        {
            p.OnLoaded.Add(loaded);
        }
    }

    public void ShowBanner(string placementId, Action? shown = null, Action? hidden = null)
    {
        if (!IsInitialized)
        {
            _engine?.Log.Warning($"Test ads: banner {placementId} asked for before initialisation");
            return;
        }
        if (!IsReady(placementId))
        {
            // Shown as soon as it has loaded.
            _pendingBanner = new PendingBanner(placementId, shown, hidden);
            return;
        }
        _pendingBanner = null;
        _bannerPlacement = placementId;
        if (hidden is not null)
        {
            _bannerHidden = hidden;
        }
        if (shown is not null)
        {
            _queue.Enqueue(Notice.Callback(shown));
        }
    }

    public void HideBanner()
    {
        _pendingBanner = null;
        if (_bannerPlacement is null)
        {
            return;
        }
        _bannerPlacement = null;
        _widgets.DestroyBanner();
        if (_bannerHidden is not null)
        {
            _queue.Enqueue(Notice.Callback(_bannerHidden));
            _bannerHidden = null;
        }
    }

    /// <summary>Ends the ad on screen as if its close button (finished) or skip button (skipped) was pressed.</summary>
    public void EndShow(ShowResult result)
    {
        if (_show is null || _show.Ended)
        {
            return;
        }
        _show.Ended = true;
        _widgets.RemoveOverlay();
        StartLoading(PlacementOf(_show.Placement));
        _queue.Enqueue(Notice.Finish(_show.Placement, result));
    }

    void IEngineSystem.OnSceneLoaded(Scene scene)
    {
        _engine = scene.Engine;
        // The previous scene took the widgets with it; they are built again in this one.
        _widgets.Forget();
    }

    void IEngineSystem.OnSceneUnloading(Scene scene) => _widgets.Forget();

    void IEngineSystem.OnFrameStart(Engine engine)
    {
        _engine = engine;
        // Loading comes first, so a placement that falls due now is announced in this same frame.
        AdvanceLoading();
        Deliver();
    }

    void IEngineSystem.OnAfterBehaviours(Engine engine)
    {
        _engine = engine;
        if (_show is { Ended: false } show)
        {
            UpdateOverlay(engine, show);
        }
        if (_bannerPlacement is not null && !_widgets.BannerBuilt && engine.CurrentScene is { } scene)
        {
            _widgets.BuildBanner(scene, _bannerPosition);
        }
    }

    private void AdvanceLoading()
    {
        var now = Now;
        foreach (var p in _placements.Values)
        {
            if (p.State != LoadState.Loading || now < p.ReadyAt)
            {
                continue;
            }
            p.State = LoadState.Ready;
            _queue.Enqueue(Notice.Ready(p.Id));
            // These follow the ready notice in the queue, so listeners hear of the placement
            // before its load handlers run. Clearing the list makes each handler fire once.
            foreach (var a in p.OnLoaded)
            {
                _queue.Enqueue(Notice.Callback(a));
            }
            p.OnLoaded.Clear();
            if (_pendingBanner is { } pending && pending.Placement == p.Id)
            {
                // The state is already Ready, so this shows the banner and empties the pending
                // slot. It finds the existing entry and adds none, which matters because the loop
                // is still walking _placements.
                ShowBanner(pending.Placement, pending.Shown, pending.Hidden);
            }
        }
        // Walked backwards so that RemoveAt does not shift entries still to be checked. Failures
        // due in the same frame are therefore queued with the last added first.
        for (var i = _bannerFailures.Count - 1; i >= 0; i--)
        {
            if (now >= _bannerFailures[i].At)
            {
                var (_, failed, message) = _bannerFailures[i];
                _bannerFailures.RemoveAt(i);
                _queue.Enqueue(Notice.BannerFailed(failed, message));
            }
        }
    }

    private void Deliver()
    {
        // Only what was queued before this frame; anything a handler queues waits for the next one.
        var n = _queue.Count;
        for (var i = 0; i < n; i++)
        {
            var notice = _queue.Dequeue();
            if (notice.Kind == NoticeKind.Callback)
            {
                notice.Action!();
                continue;
            }
            if (notice.Kind == NoticeKind.BannerFailed)
            {
                notice.Failed!(notice.Placement!);
                continue;
            }
            // Cleared before listeners are told, so inside OnAdsDidFinish IsShowing is already
            // false and another ready placement can be shown. The comparison keeps a refused show
            // of a different placement from ending the ad on screen.
            if (notice.Kind == NoticeKind.Finish && _show is { } show && show.Placement == notice.Placement)
            {
                _show = null;
            }
            if (_listenersChanged)
            {
                _listenerSnapshot = [.. _listeners];
                _listenersChanged = false;
            }
            foreach (var l in _listenerSnapshot)
            {
                switch (notice.Kind)
                {
                    case NoticeKind.Ready:
                        l.OnAdsReady(notice.Placement!);
                        break;
                    case NoticeKind.Error:
                        l.OnAdsDidError(notice.Placement!);
                        break;
                    case NoticeKind.Start:
                        l.OnAdsDidStart(notice.Placement!);
                        break;
                    case NoticeKind.Finish:
                        l.OnAdsDidFinish(notice.Placement!, notice.Result);
                        break;
                }
            }
        }
    }

    /// <summary>
    /// Listeners get the error first and then a failed finish, so code waiting for a finish is not
    /// left hanging.
    /// </summary>
    private void Fail(string placementId, string message)
    {
        _engine?.Log.Warning("Test ads: " + message);
        _queue.Enqueue(Notice.Error(message));
        _queue.Enqueue(Notice.Finish(placementId, ShowResult.Failed));
    }

    private Placement PlacementOf(string id)
    {
        if (!_placements.TryGetValue(id, out var p))
        {
            p = new Placement(id);
            _placements.Add(id, p);
        }
        return p;
    }

    /// <summary>
    /// In unready mode the state is left as it was, so an idle placement stays idle. Otherwise the
    /// due time is fixed here: at 10 s with a 12 s load it is 22 s, and a later change of
    /// LoadSeconds does not move it.
    /// </summary>
    private void StartLoading(Placement p)
    {
        if (NeverLoads)
        {
            return;
        }
        p.State = LoadState.Loading;
        p.ReadyAt = Now + LoadSeconds;
    }

    private static bool Contains(IReadOnlyList<string> list, string id)
    {
        foreach (var s in list)
        {
            if (s == id)
            {
                return true;
            }
        }
        return false;
    }

    private void UpdateOverlay(Engine engine, ShowState show)
    {
        if (!_widgets.OverlayUp)
        {
            if (engine.CurrentScene is not { } scene)
            {
                return;
            }
            _widgets.BuildOverlay(scene, show.Skippable, EndShow);
        }
        var elapsed = Now - show.StartedAt;
        var left = Math.Max(0.0, AdSeconds - elapsed);
        _widgets.ShowProgress(left, show.Skippable && (Mode == "skip" || elapsed >= SkipOfferSeconds));
        if (Mode == "skip" && elapsed >= AutoSkipSeconds)
        {
            EndShow(ShowResult.Skipped);
        }
    }

    /// <summary>
    /// The usual round is Idle, Loading, Ready, Showing and back to Loading, since a shown ad is
    /// followed by a fresh load.
    /// </summary>
    private enum LoadState
    {
        Idle,
        Loading,
        Ready,
        Showing,
    }

    private sealed class Placement(string id)
    {
        public string Id { get; } = id;
        public LoadState State { get; set; }
        /// <summary>
        /// Has meaning while the state is Loading; it is a time on the engine's real-time clock,
        /// not a duration.
        /// </summary>
        public double ReadyAt { get; set; }
        public List<Action> OnLoaded { get; } = [];
    }

    private sealed class ShowState(string placement, double startedAt, bool skippable)
    {
        public string Placement { get; } = placement;
        public double StartedAt { get; } = startedAt;
        public bool Skippable { get; } = skippable;
        public bool Ended { get; set; }
    }

    private sealed record PendingBanner(string Placement, Action? Shown, Action? Hidden);

    private enum NoticeKind
    {
        Ready,
        Error,
        Start,
        Finish,
        Callback,
        BannerFailed,
    }

    /// <summary>
    /// One shape serves all kinds, so the fields in use depend on Kind: Result counts for Finish,
    /// Action for Callback and Failed for BannerFailed.
    /// </summary>
    private readonly record struct Notice(NoticeKind Kind, string? Placement, ShowResult Result, Action? Action, Action<string>? Failed)
    {
        public static Notice Ready(string p) => new(NoticeKind.Ready, p, default, null, null);

        /// <summary>The message travels in the placement slot.</summary>
        public static Notice Error(string message) => new(NoticeKind.Error, message, default, null, null);

        public static Notice Start(string p) => new(NoticeKind.Start, p, default, null, null);

        public static Notice Finish(string p, ShowResult r) => new(NoticeKind.Finish, p, r, null, null);

        public static Notice Callback(Action a) => new(NoticeKind.Callback, null, default, a, null);

        /// <summary>
        /// As with Error, the message travels in the placement slot, and Deliver passes it to the
        /// handler from there.
        /// </summary>
        public static Notice BannerFailed(Action<string> f, string message) => new(NoticeKind.BannerFailed, message, default, null, f);
    }
}
