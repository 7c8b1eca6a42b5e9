using System.Numerics;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Game.Ads;

/// <summary>
/// The advertising platform shipped with the game. A desktop has no advert network, so this one
/// serves the game's own promotional cards where adverts would go: banners at the top edge and in
/// the two bottom corners, a full-screen card with a close control, and a rewarded "video" card
/// with a visible countdown and a skip control. Two simulated networks keep adverts loading while
/// online, so the game meets the same "not loaded yet" and "not ready" moments it would meet with
/// real ones.
/// <para>One platform lives for the whole run; a copy arriving with a later scene removes itself.
/// It refuses silently when there is no network or the player has switched adverts off. It counts
/// unscaled time, so it works behind the game's paused dialogs.</para>
/// </summary>
public sealed class LocalAdPlatform : Component, IAdPlatform, IRewardedVideoService
{
    /// <summary>The platform's own switch in the settings store: 0 turns adverts off; unset or anything else leaves them on.</summary>
    public const string AdvertsKey = "Adverts";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// The share of the screen's height, from its bottom edge, that an interstitial leaves clear:
    /// the loading bars run there, and a player waiting for a mission should see it coming.
    /// </summary>
    public const float InterstitialClearBelow = 0.5f;

    private readonly AdSlot _firstInterstitial = new();
    private readonly AdSlot _secondVideo = new();
    private readonly AdSlot _secondRewarded = new();
    private readonly AdNetwork _first;
    private readonly AdNetwork _second;
    private readonly int[] _shows = new int[5];

    private GameObject? _top, _bottomRight, _bottomLeft, _interstitial, _rewarded;
    private UiText? _topText, _bottomRightText, _bottomLeftText, _interstitialText, _countdown;
    private Action<ShowResult>? _onRewardedResult;
    private float _rewardedLeft;
    private int _promotion;

    public LocalAdPlatform()
    {
        _first = new AdNetwork(_firstInterstitial);
        _second = new AdNetwork(_secondVideo, _secondRewarded);
    }

    /// <summary>Seconds of online time an advert takes to load.</summary>
    public float LoadSeconds { get; set; } = 1f;
    /// <summary>Length of the rewarded card's countdown.</summary>
    public float RewardedSeconds { get; set; } = 5f;
    /// <summary>Draw order of the platform's canvas, above every scene's own.</summary>
    public int CanvasOrder { get; set; } = 1000;

    /// <summary>This copy arrived after the platform already existed and is removing itself.</summary>
    public bool IsDuplicate { get; private set; }
    public bool AdvertsOn => Store.GetInt(AdvertsKey, 1) != 0;
    public IRewardedVideoService RewardedVideo => this;

    public UiButton? CloseButton { get; private set; }
    public UiButton? SkipButton { get; private set; }
    public float RewardedSecondsLeft => _rewardedLeft;
    public string CountdownText => _countdown?.Text ?? "";

    public bool IsShown(AdSurface surface) => Surface(surface)?.ActiveSelf == true;

    /// <summary>How often a surface was shown so far.</summary>
    public int ShowCount(AdSurface surface) => _shows[(int)surface];

    private bool Online => Host.Network.IsReachable;
    private bool MayShow => !IsDuplicate && AdvertsOn && Online;
    private bool CardUp => IsShown(AdSurface.Interstitial) || IsShown(AdSurface.RewardedVideo);

    // --- Life ------------------------------------------------------------------------------------

    protected override void Awake()
    {
        var slot = Host.Globals<AdPlatformSlot>();
        if (slot.Current is not null && slot.Current != this)
        {
            IsDuplicate = true;
            Destroy(GameObject);
            return;
        }
        slot.Current = this;
        Host.DontDestroyOnLoad(GameObject);
        BuildCards();
        if (Online)
        {
            _first.Start(LoadSeconds);
            _second.Start(LoadSeconds);
        }
    }

    protected override void Update()
    {
        if (IsDuplicate)
            return;
        float dt = Time.UnscaledDeltaTime;
        bool online = Online;
        _first.Tick(dt, online);
        _second.Tick(dt, online);
        if (!IsShown(AdSurface.RewardedVideo))
            return;
        if (!online)
        {
            EndRewarded(ShowResult.Failed);
            return;
        }
        _rewardedLeft -= dt;
        if (_rewardedLeft <= 0f)
            EndRewarded(ShowResult.Finished);
        else
            ShowCountdown();
    }

    protected override void OnDestroy()
    {
        var slot = Host.Globals<AdPlatformSlot>();
        if (slot.Current == this)
            slot.Current = null;
    }

    // --- Banners ---------------------------------------------------------------------------------

    public void ShowTopBanner() => ShowBanner(AdSurface.TopBanner, _topText);
    public void ShowBottomRightBanner() => ShowBanner(AdSurface.BottomRightBanner, _bottomRightText);
    public void HideBottomRightBanner() => _bottomRight?.SetActive(false);
    public void ShowBottomLeftBanner() => ShowBanner(AdSurface.BottomLeftBanner, _bottomLeftText);
    public void HideBottomLeftBanner() => _bottomLeft?.SetActive(false);

    private void ShowBanner(AdSurface surface, UiText? text)
    {
        if (!MayShow)
            return;
        // A new banner replaces the one at that place: the next promotion takes its card.
        if (text is not null)
            text.Text = NextPromotion(PromotionCards.Banners);
        Surface(surface)!.SetActive(true);
        _shows[(int)surface]++;
    }

    // --- Full-screen cards -----------------------------------------------------------------------

    public void ShowInterstitial()
    {
        if (!MayShow || CardUp)
            return;
        if (!_first.Started)
        {
            _first.Start(LoadSeconds);
            return;
        }
        if (_firstInterstitial.Take())
            OpenInterstitial();
        _firstInterstitial.Request(LoadSeconds);
    }

    public void ShowInterstitialFirstNetworkFirst()
    {
        if (!MayShow || CardUp)
            return;
        bool firstWasStarted = _first.Started;
        bool secondWasStarted = _second.Started;
        if (!firstWasStarted)
            _first.Start(LoadSeconds);
        if (!secondWasStarted)
            _second.Start(LoadSeconds);
        if (firstWasStarted && _firstInterstitial.Take())
        {
            OpenInterstitial();
            _firstInterstitial.Request(LoadSeconds);
            return;
        }
        _firstInterstitial.Request(LoadSeconds);
        if (secondWasStarted && _secondVideo.Take())
        {
            OpenInterstitial();
            _secondVideo.Request(LoadSeconds);
        }
    }

    private void OpenInterstitial()
    {
        _interstitialText!.Text = NextPromotion(PromotionCards.Interstitials);
        _interstitial!.SetActive(true);
        _shows[(int)AdSurface.Interstitial]++;
    }

    public void CloseInterstitial() => _interstitial?.SetActive(false);

    // --- Rewarded --------------------------------------------------------------------------------

    public bool IsReady(string placement)
    {
        if (placement != AdPlacements.RewardedVideo || !MayShow)
            return false;
        if (!_second.Started)
        {
            // Asking is what wakes a network that was offline when the game started.
            _second.Start(LoadSeconds);
            return false;
        }
        return _secondRewarded.Loaded && !CardUp;
    }

    public void Show(string placement, Action<ShowResult> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        if (!IsReady(placement) || !_secondRewarded.Take())
        {
            onResult(ShowResult.Failed);
            return;
        }
        _secondRewarded.Request(LoadSeconds);
        _onRewardedResult = onResult;
        _rewardedLeft = RewardedSeconds;
        ShowCountdown();
        _rewarded!.SetActive(true);
        _shows[(int)AdSurface.RewardedVideo]++;
    }

    public void ShowRewardedVideo()
    {
        if (!IsReady(AdPlacements.RewardedVideo))
            return;
        Show(AdPlacements.RewardedVideo, result =>
        {
            if (result == ShowResult.Finished)
                ProgressRule.PayRewardedAdvert(new ProgressStore(Store));
        });
    }

    /// <summary>The player gave up on the rewarded card.</summary>
    public void SkipRewarded()
    {
        if (IsShown(AdSurface.RewardedVideo))
            EndRewarded(ShowResult.Skipped);
    }

    private void EndRewarded(ShowResult result)
    {
        _rewarded!.SetActive(false);
        _rewardedLeft = 0f;
        var callback = _onRewardedResult;
        _onRewardedResult = null;
        callback?.Invoke(result);
    }

    private void ShowCountdown()
    {
        if (_countdown is not null)
            _countdown.Text = $"Reward in {(int)MathF.Ceiling(_rewardedLeft)} s";
    }

    // --- Cards -----------------------------------------------------------------------------------

    private string NextPromotion(string[] cards) => cards[_promotion++ % cards.Length];

    private GameObject? Surface(AdSurface surface) => surface switch
    {
        AdSurface.TopBanner => _top,
        AdSurface.BottomRightBanner => _bottomRight,
        AdSurface.BottomLeftBanner => _bottomLeft,
        AdSurface.Interstitial => _interstitial,
        AdSurface.RewardedVideo => _rewarded,
        _ => null,
    };

    private void BuildCards()
    {
        GameObject.AddComponent<UiCanvas>().SortOrder = CanvasOrder;
        var root = Transform;
        var banner = new Color(0.08f, 0.16f, 0.3f, 0.95f);

        // Narrower than a phone's leaderboard, so the HUD panels in both top corners stay clear.
        (_top, _topText) = Banner(root, "Top Banner", banner, new Vector2(0.5f, 1f), new Vector2(540f, 56f));
        (_bottomRight, _bottomRightText) = Banner(root, "Bottom Right Banner", banner, new Vector2(1f, 0f), new Vector2(300f, 250f));
        (_bottomLeft, _bottomLeftText) = Banner(root, "Bottom Left Banner", banner, new Vector2(0f, 0f), new Vector2(300f, 250f));

        // A full-screen advert takes every click and key until it is closed, as an advert network's
        // would: the band it leaves clear shows the screen beneath, whose buttons wait behind it.
        _interstitial = AdUi.Cover(root, "Interstitial", new Color(0f, 0f, 0f, 0f));
        // Opaque over its part of the screen, so nothing half-hidden shows through above the card.
        var shade = AdUi.Cover(_interstitial.Transform, "Shade", new Color(0.02f, 0.03f, 0.05f, 1f));
        var cover = shade.GetComponent<UiRect>()!;
        cover.AnchorMin = new Vector2(0f, InterstitialClearBelow);
        cover.AnchorMax = Vector2.One;
        var card = AdUi.Box(shade.Transform, "Card", new Color(0.1f, 0.22f, 0.4f), Centre, Centre, new Vector2(900f, 270f), Vector2.Zero);
        AdUi.Label(card.Transform, "Title", "ROTORHAWK", 40f, new Vector2(0.5f, 0.78f), new Vector2(800f, 60f), Vector2.Zero);
        _interstitialText = AdUi.Label(card.Transform, "Body", "", 28f, new Vector2(0.5f, 0.36f), new Vector2(800f, 110f), Vector2.Zero);
        CloseButton = AdUi.Button(card.Transform, "Close", "Close", Vector2.One, Vector2.One, new Vector2(140f, 56f), new Vector2(-12f, -12f), CloseInterstitial);
        // Escape or a pad's B closes the full-screen advert, as they leave any screen of the menus.
        CloseButton.Cancel = true;

        _rewarded = AdUi.Cover(root, "Rewarded Video", new Color(0f, 0f, 0f, 0.9f));
        var video = AdUi.Box(_rewarded.Transform, "Card", new Color(0.25f, 0.12f, 0.05f), Centre, Centre, new Vector2(900f, 500f), Vector2.Zero);
        AdUi.Label(video.Transform, "Title", PromotionCards.RewardedTitle, 36f, new Vector2(0.5f, 0.72f), new Vector2(820f, 80f), Vector2.Zero);
        _countdown = AdUi.Label(video.Transform, "Countdown", "", 44f, new Vector2(0.5f, 0.45f), new Vector2(600f, 80f), Vector2.Zero);
        SkipButton = AdUi.Button(video.Transform, "Skip", "Skip", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(140f, 56f), new Vector2(-12f, 12f), SkipRewarded);

        foreach (var surface in new[] { _top, _bottomRight, _bottomLeft, _interstitial, _rewarded })
            surface.SetActive(false);
    }

    private static (GameObject, UiText) Banner(Transform root, string name, Color color, Vector2 corner, Vector2 size)
    {
        var box = AdUi.Box(root, name, color, corner, corner, size, Vector2.Zero);
        var text = AdUi.Label(box.Transform, "Text", "", 20f, Centre, size - new Vector2(24f, 12f), Vector2.Zero);
        return (box, text);
    }
}
