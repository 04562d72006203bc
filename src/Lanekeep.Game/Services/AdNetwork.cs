using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>How the simulated ad network behaves, so every path of the game can be tried.</summary>
public enum AdBehaviour
{
    /// <summary>Loads finish after a short delay and always succeed.</summary>
    Always,
    /// <summary>Every load fails.</summary>
    Never,
    /// <summary>Loads succeed after several seconds.</summary>
    Slow,
    /// <summary>Loads take a second and fail about half of the time.</summary>
    Flaky,
}

/// <summary>A default advert request (no targeting, no extras).</summary>
public sealed class AdRequest
{
}

/// <summary>The kind of advert on display.</summary>
public enum AdKind { Interstitial, RewardedVideo }

/// <summary>
/// A simulated advertising network, one per world (<see cref="GameServices"/>). Loads complete after a delay set by
/// <see cref="AdBehaviour"/>, on real time; a shown advert is the world's modal overlay, a full-window card with a
/// countdown and a close button, during which the game's frames stand still. A rewarded video pays (raises
/// <see cref="RewardBasedVideo.Rewarded"/>) only when its countdown runs to the end.
/// </summary>
public sealed class AdNetwork : IRealTimeService
{
    public const float InterstitialSeconds = 3f;
    public const float RewardedSeconds = 5f;

    private readonly World _world;
    private readonly Log _log;
    private readonly Random _random;
    private readonly List<(float Left, Action Done)> _loads = new();

    public AdNetwork(World world, AdBehaviour behaviour)
    {
        _world = world;
        Behaviour = behaviour;
        _log = world.Log;
        _random = new Random(world.Random.Seed ^ 0x5eed);
        RewardVideo = new RewardBasedVideo(this);
    }

    public AdBehaviour Behaviour { get; set; }
    public bool Initialized { get; private set; }
    public string? ApplicationId { get; private set; }

    /// <summary>The network's single shared rewarded-video instance.</summary>
    public RewardBasedVideo RewardVideo { get; }

    public bool IsShowing => Showing != null;

    /// <summary>The advert on display: the world's overlay while it is this network's.</summary>
    public AdOverlay? Showing => _world.Overlay as AdOverlay;
    public int ShownCount { get; private set; }
    public Banner? Banner { get; private set; }

    public void Initialize(string applicationId)
    {
        Initialized = true;
        ApplicationId = applicationId;
        _log.Info("ads: initialised");
    }

    public Interstitial CreateInterstitial(string unitId) => new(this, unitId);

    public Banner CreateBanner(string unitId) => Banner = new Banner(unitId);

    internal void StartLoad(Action<bool> done)
    {
        float delay = Behaviour switch { AdBehaviour.Slow => 4f, AdBehaviour.Flaky => 1f, AdBehaviour.Never => 0.5f, _ => 0.3f };
        bool ok = Behaviour switch { AdBehaviour.Never => false, AdBehaviour.Flaky => _random.Next(2) == 0, _ => true };
        _loads.Add((delay, () => done(ok)));
    }

    internal void Show(AdKind kind, Action? rewarded, Action closed)
    {
        ShownCount++;
        _world.ShowOverlay(new AdOverlay(this, kind, kind == AdKind.RewardedVideo ? RewardedSeconds : InterstitialSeconds, rewarded, closed));
        _log.Info(kind == AdKind.RewardedVideo ? "ads: rewarded video shown" : "ads: interstitial shown");
    }

    /// <summary>Advances pending loads on real time.</summary>
    public void Advance(float realDelta)
    {
        for (int i = _loads.Count - 1; i >= 0; i--)
        {
            var (left, done) = _loads[i];
            left -= realDelta;
            if (left > 0) { _loads[i] = (left, done); continue; }
            _loads.RemoveAt(i);
            done();
        }
    }

    /// <summary>Closes the advert on display, as its close button does. Before the end a rewarded video pays nothing.</summary>
    public void PressClose()
    {
        var ad = Showing;
        if (ad is null || !ad.CanClose) return;
        _world.CloseOverlay(ad);
        ad.Closed();
    }

    /// <summary>Lets the advert on display run to its end (tests and the autoplayer use it instead of waiting).</summary>
    public void FinishShowing()
    {
        Showing?.Advance(1000f);
    }

    /// <summary>How large the advert is drawn: by the window's height, never below half size.</summary>
    internal static float AdScale(int height) => MathF.Max(0.5f, height / 1080f);

    /// <summary>The advert's card, in window pixels; its gold border is <see cref="CardBorder"/> wide at full size.</summary>
    public static RectF CardRect(int width, int height)
    {
        float s = AdScale(height);
        return new RectF(width / 2f - 600 * s, height / 2f - 300 * s, 1200 * s, 600 * s);
    }

    public const float CardBorder = 20;

    /// <summary>
    /// The close button, in window pixels: in the window's top right corner above the card, or, on a window too low
    /// to hold it there (the card at its smallest nearly fills it), inside the card's top right corner, clear of
    /// the border.
    /// </summary>
    public static RectF CloseButtonRect(int width, int height)
    {
        float s = AdScale(height);
        float bw = 200 * s, bh = 80 * s;
        var card = CardRect(width, height);
        if (card.Y >= 30 * s + bh + 10 * s) return new RectF(width - 230 * s, 30 * s, bw, bh);
        float inset = (CardBorder + 20) * s;
        return new RectF(card.Right - inset - bw, card.Y + inset, bw, bh);
    }
}

/// <summary>The advert on display: the world's modal overlay with its countdown and close button.</summary>
public sealed class AdOverlay : IModalOverlay
{
    private readonly AdNetwork _network;
    private readonly Action? _rewarded;

    internal AdOverlay(AdNetwork network, AdKind kind, float seconds, Action? rewarded, Action closed)
    {
        _network = network;
        Kind = kind;
        Total = seconds;
        Left = seconds;
        _rewarded = rewarded;
        Closed = closed;
    }

    public AdKind Kind { get; }
    public float Total { get; }
    public float Left { get; private set; }
    public bool Finished => Left <= 0;
    internal Action Closed { get; }

    /// <summary>An interstitial can be closed once its countdown ends; a rewarded video at any time (early means no reward).</summary>
    public bool CanClose => Kind == AdKind.RewardedVideo || Finished;

    internal void Advance(float dt)
    {
        if (Finished) return;
        Left -= dt;
        if (Left <= 0)
        {
            Left = 0;
            _rewarded?.Invoke();
        }
    }

    /// <summary>
    /// One frame on display: the countdown runs and the pointer may press close. Without a mouse, the pad's B or Esc
    /// press it too (a skip, for a video not yet watched to the end), and once the countdown is over also A or Enter.
    /// </summary>
    public void Update(World world, float realDelta)
    {
        Advance(realDelta);
        var input = world.Input;
        _padPrompt = input.PadInUse;
        bool byKey = input.Pad.Pressed(PadButton.B) || input.KeyPressed(Key.Escape) ||
                     (Finished && (input.Pad.Pressed(PadButton.A) || input.KeyPressed(Key.Enter)));
        if (byKey || (input.PointerReleased && AdNetwork.CloseButtonRect(world.Screen.Width, world.Screen.Height).Contains(input.PointerPosition)))
            _network.PressClose();
    }

    private bool _padPrompt;

    public void Draw(IDrawSurface surface)
    {
        int w = surface.Width, h = surface.Height;
        float s = AdNetwork.AdScale(h);
        surface.FillRect(new RectF(0, 0, w, h), new Color4(0.05f, 0.05f, 0.08f, 0.96f));
        var card = AdNetwork.CardRect(w, h);
        float b = AdNetwork.CardBorder * s;
        surface.FillRect(card, new Color4(0.95f, 0.75f, 0.2f));
        surface.FillRect(new RectF(card.X + b, card.Y + b, card.Width - 2 * b, card.Height - 2 * b), new Color4(0.2f, 0.35f, 0.75f));
        float cx = w / 2f;
        surface.DrawTextCentred("ADVERTISEMENT", new Vector2(cx, card.Center.Y - 200 * s), 44 * s, new Color4(1, 0.9f, 0.5f));
        surface.DrawTextCentred(Kind == AdKind.RewardedVideo ? "Rewarded video" : "A word from our sponsors", new Vector2(cx, card.Center.Y - 60 * s), 70 * s, Color4.White);
        string line = Kind == AdKind.RewardedVideo
            ? (Finished ? "Reward earned! Close to collect." : $"Watch to the end for your reward ({MathF.Ceiling(Left):0} s)")
            : (Finished ? "You can close this advert." : $"Closes in {MathF.Ceiling(Left):0}");
        surface.DrawTextCentred(line, new Vector2(cx, card.Center.Y + 60 * s), 48 * s, new Color4(1, 1, 0.85f));
        // countdown bar
        var bar = new RectF(card.X + 100 * s, card.Bottom - 110 * s, card.Width - 200 * s, 30 * s);
        surface.FillRect(bar, new Color4(0, 0, 0, 0.5f));
        surface.FillRect(new RectF(bar.X, bar.Y, bar.Width * (1 - Left / Total), bar.Height), new Color4(0.4f, 0.95f, 0.4f));
        var close = AdNetwork.CloseButtonRect(w, h);
        surface.FillRect(close, CanClose ? new Color4(0.85f, 0.2f, 0.2f) : new Color4(0.4f, 0.4f, 0.4f));
        string label = Kind == AdKind.RewardedVideo && !Finished ? "Skip" : "Close";
        surface.DrawTextCentred(_padPrompt ? label + " (B)" : label, close.Center, (_padPrompt ? 34 : 44) * s, Color4.White);
    }
}

public sealed class Interstitial
{
    private readonly AdNetwork _network;

    internal Interstitial(AdNetwork network, string unitId)
    {
        _network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }
    public bool Loaded { get; private set; }
    public bool Loading { get; private set; }
    public event Action? Closed;

    public void LoadAd(AdRequest request)
    {
        if (Loading || Loaded) return;
        Loading = true;
        _network.StartLoad(ok => { Loading = false; Loaded = ok; });
    }

    public bool IsLoaded() => Loaded;

    public void Show()
    {
        if (!Loaded || _network.IsShowing) return;
        Loaded = false;
        _network.Show(AdKind.Interstitial, null, () => Closed?.Invoke());
    }
}

public sealed class RewardBasedVideo
{
    private readonly AdNetwork _network;

    internal RewardBasedVideo(AdNetwork network) => _network = network;

    public bool Loaded { get; private set; }
    public bool Loading { get; private set; }
    public string? UnitId { get; private set; }

    public event Action? Rewarded;
    public event Action? Closed;
    public event Action? FailedToLoad;

    public void LoadAd(AdRequest request, string unitId)
    {
        UnitId = unitId;
        if (Loading || Loaded) return;
        Loading = true;
        _network.StartLoad(ok =>
        {
            Loading = false;
            Loaded = ok;
            if (!ok) FailedToLoad?.Invoke();
        });
    }

    public bool IsLoaded() => Loaded;

    public void Show()
    {
        if (!Loaded || _network.IsShowing) return;
        Loaded = false;
        _network.Show(AdKind.RewardedVideo, () => Rewarded?.Invoke(), () => Closed?.Invoke());
    }
}

public sealed class Banner
{
    internal Banner(string unitId) => UnitId = unitId;

    public string UnitId { get; }
    public bool Loaded { get; private set; }
    public bool Visible { get; private set; }

    public void LoadAd(AdRequest request) => Loaded = true;
    public void Show() => Visible = true;
    public void Hide() => Visible = false;
}
