using System.Numerics;

namespace Updraft.Autoplay;

/// <summary>
/// The limits of a player's eye and hand, which the bot takes on to prove a level fair for people:
/// it sees only the obstacle pictures on screen (never colliders, nothing above the screen's top),
/// acts on what it saw a reaction time ago (0.2 to 0.3 s, by seed) carried on at the speeds it saw,
/// moves its finger no faster than a hand steers on glass, and puts it down a little off where it aims.
/// </summary>
public sealed class HumanModel
{
    /// <summary>
    /// A phone held upright shows the 10.6-unit-wide play area about 64 mm wide (a 6.1-inch screen), so a
    /// world unit is about 6 mm under the finger.
    /// </summary>
    public const float MillimetresPerUnit = 6f;

    /// <summary>
    /// A finger steering a fan is a controlled drag, not a flick: dragging on touch screens runs at
    /// 10 to 30 cm/s while the eye follows a target, so the model's finger moves at most 25 cm/s
    /// (about 42 units a second).
    /// </summary>
    public const float FingerSpeed = 250f / MillimetresPerUnit;

    /// <summary>Where the finger lands about where it aims: a spread (one standard deviation) of 1.5 mm, drawn afresh at each reaction.</summary>
    public const float AimError = 1.5f / MillimetresPerUnit;

    public const float LeastReaction = 0.2f, MostReaction = 0.3f;

    private readonly Random _random;
    private Vector2 _aimOff;
    private double _nextAim = double.NegativeInfinity;

    /// <summary>A player drawn from <paramref name="random"/> (a generator of the app services, so a seed gives the same player): the reaction time from 0.2 to 0.3 s, then the aim's errors.</summary>
    public HumanModel(Random random)
    {
        _random = random;
        ReactionSeconds = LeastReaction + (MostReaction - LeastReaction) * random.Next(0, 101) / 100f;
    }

    public float ReactionSeconds { get; }

    /// <summary>Where the finger gets to this step on its way from <paramref name="finger"/> toward <paramref name="wanted"/> (world units).</summary>
    public Vector2 Steer(Vector2 finger, Vector2 wanted, float dt, double now)
    {
        if (now >= _nextAim) Reaim(now);
        var to = wanted + _aimOff - finger;
        float most = FingerSpeed * dt;
        float length = to.Length();
        return length > most ? finger + to * (most / length) : finger + to;
    }

    /// <summary>Where the finger first goes down: where it aims, a little off.</summary>
    public Vector2 PutDown(Vector2 wanted, double now)
    {
        Reaim(now);
        return wanted + _aimOff;
    }

    private void Reaim(double now)
    {
        _aimOff = new Vector2(Gaussian(), Gaussian()) * AimError;
        _nextAim = now + ReactionSeconds;
    }

    private float Gaussian()
    {
        double u = 1.0 - _random.NextDouble(), v = _random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }
}
