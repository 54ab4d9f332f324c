namespace Scoopfall.Services;

/// <summary>
/// The full-window placeholder ad of the simulated network. It counts real time, so it runs while the
/// game is frozen. A rewarded ad earns its reward when the countdown ends and can be closed before that
/// without it; an interstitial offers a skip after a few seconds. Leaving the scene closes it unwatched.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    public const string RewardPrefix = "Reward in ";
    public const string InterstitialPrefix = "Ad ends in ";
    public const string SecondsSuffix = " s";

    public bool Rewarded;
    public float Duration = 5f;

    /// <summary>Seconds before the skip control shows; interstitials only.</summary>
    public float SkipAfter = 3f;

    public Label? CountdownText;
    public GameObject? CloseButton;
    public GameObject? SkipButton;

    /// <summary>Called once when the ad goes away; true when it was watched to the end.</summary>
    public Action<bool>? Closed;

    private float _elapsed;
    private bool _finished;

    public float Elapsed => _elapsed;

    public bool Finished => _finished;

    protected override void Start()
    {
        CloseButton?.SetActive(Rewarded);
        SkipButton?.SetActive(false);
        ShowCountdown();
    }

    protected override void Update()
    {
        if (_finished)
        {
            return;
        }
        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed >= Duration)
        {
            Finish(watched: true);
            return;
        }
        if (!Rewarded && _elapsed >= SkipAfter && SkipButton.Alive() && !SkipButton.ActiveSelf)
        {
            SkipButton.SetActive(true);
        }
        ShowCountdown();
    }

    /// <summary>The ✕: gives up a rewarded ad's reward.</summary>
    public void CloseAd() => Finish(watched: false);

    public void SkipAd() => Finish(watched: false);

    protected override void OnDestroy()
    {
        if (!_finished)
        {
            _finished = true;
            Report(false);
        }
    }

    private void Finish(bool watched)
    {
        if (_finished)
        {
            return;
        }
        _finished = true;
        Destroy(GameObject);
        Report(watched);
    }

    private void Report(bool watched)
    {
        var closed = Closed;
        Closed = null;
        closed?.Invoke(watched);
    }

    private void ShowCountdown()
    {
        if (!CountdownText.Alive())
        {
            return;
        }
        var left = (int)MathF.Ceiling(MathF.Max(0f, Duration - _elapsed));
        CountdownText.SetNumber(left, Rewarded ? RewardPrefix : InterstitialPrefix, SecondsSuffix);
    }
}
