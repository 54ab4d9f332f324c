namespace Scoopfall.Sim;

/// <summary>
/// Where the person bot falls short of a perfect player: its hands carry out what it saw a reaction time ago, it
/// sees a new warning circle, wall, gravity field or cloud a moment late, its steering strays a little from the
/// line it means, and it weighs cards with some slack, so two cards of close value go either way. Every slip is
/// drawn from the bot's own seed.
/// </summary>
public sealed partial class SimBot
{
    // Keeps the bot's draws apart from the run's own, which start from the same seed.
    private const int SlipSeedSalt = 0x5117B07;

    // A quarter to half a second from a hazard showing up to the first step away from it.
    public const int NoticeMinFrames = 15;
    public const int NoticeMaxFrames = 30;

    // A fifth to three tenths of a second from seeing where to go to the stick or keys going there.
    public const int LagMinFrames = 15;
    public const int LagMaxFrames = 24;

    // Thumb and keys wander off the intended line by up to this angle, drifting to a new error every so often.
    private const float StrayMaxRadians = 0.35f;
    private const int StrayMinFrames = 20;
    private const int StrayMaxFrames = 45;
    private const float StrayEase = 0.08f;

    /// <summary>Cards whose values lie this close are a matter of taste: each gets up to this many points on top, at random.</summary>
    public const int CardSlack = 8;

    private readonly SeededRandom _slips;
    private readonly List<Sighting> _sightings = new();
    private int _slipFrame;
    private float _stray;
    private float _strayTarget;
    private int _strayFrames;
    private const int LagCapacity = 32;
    private readonly Vector2[] _decided = new Vector2[LagCapacity];
    private int _decidedCount;
    private int _lagFrames = -1;

    /// <summary>
    /// The move decided a reaction time ago: hands carry out what the eyes saw a moment before. The lag is drawn
    /// once per bot.
    /// </summary>
    private Vector2 Lagged(Vector2 wanted)
    {
        if (_lagFrames < 0)
        {
            _lagFrames = _slips.Range(LagMinFrames, LagMaxFrames + 1);
        }

        _decided[_decidedCount % LagCapacity] = wanted;
        _decidedCount++;
        int back = Math.Min(_lagFrames, _decidedCount - 1);
        return _decided[(_decidedCount - 1 - back) % LagCapacity];
    }

    private struct Sighting
    {
        public GameObject Hazard;
        public int NoticedAt;
        public int SeenAt;
    }

    /// <summary>A new scene: nothing seen or decided in the last one carries over.</summary>
    private void ForgetScene()
    {
        _sightings.Clear();
        _decidedCount = 0;
    }

    /// <summary>Once a frame, before hazards are looked at: one out of view is forgotten, so it is seen afresh when it comes back.</summary>
    private void ForgetUnseen()
    {
        _slipFrame++;
        for (int i = _sightings.Count - 1; i >= 0; i--)
        {
            if (_sightings[i].SeenAt < _slipFrame - 1 || !_sightings[i].Hazard.Alive())
            {
                _sightings.RemoveAt(i);
            }
        }
    }

    /// <summary>True once the hazard has been in view for the bot's reaction time (drawn the first frame it is seen).</summary>
    private bool Noticed(GameObject hazard)
    {
        for (int i = 0; i < _sightings.Count; i++)
        {
            var s = _sightings[i];
            if (ReferenceEquals(s.Hazard, hazard))
            {
                s.SeenAt = _slipFrame;
                _sightings[i] = s;
                return _slipFrame >= s.NoticedAt;
            }
        }

        _sightings.Add(new Sighting { Hazard = hazard, NoticedAt = _slipFrame + _slips.Range(NoticeMinFrames, NoticeMaxFrames + 1), SeenAt = _slipFrame });
        return false;
    }

    /// <summary>The wanted move turned by the current steering error.</summary>
    private Vector2 Stray(Vector2 move)
    {
        if (--_strayFrames <= 0)
        {
            _strayTarget = _slips.Range(-StrayMaxRadians, StrayMaxRadians);
            _strayFrames = _slips.Range(StrayMinFrames, StrayMaxFrames + 1);
        }

        _stray += (_strayTarget - _stray) * StrayEase;
        var (sin, cos) = MathF.SinCos(_stray);
        return new Vector2(cos * move.X - sin * move.Y, sin * move.X + cos * move.Y);
    }

    private int SlackedCardValue(string name) => CardValue(name) + _slips.Range(0, CardSlack + 1);
}
