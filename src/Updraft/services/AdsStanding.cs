/*
 * Captures how a run's ads stand, carries that through one line of JSON and puts it into another
 * engine. Of reads the ad service and the ad SDK of a running engine; ToText writes the result,
 * Parse reads it back, and PutInto applies it. The fields are filled by Of or by Parse and only
 * read afterwards, so a parsed standing is applied just as a captured one is. PutInto needs an
 * engine whose ads are already running, because it sets the state of ads that exist there and
 * makes none itself. Parse checks ranges and answers bad text with a reason in place of an
 * exception.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Updraft.Platform;
using Updraft.Platform.Sdk;
using Updraft.State;

namespace Updraft.Services;

/// <summary>
/// Where the run's ads stand as a scene begins: each ad's load (and the real seconds left of one under
/// way, in the order they advance), the ad on screen and how far into it, the rewarded video's flags,
/// the retry waits. A recording of one attempt names it in its start, as text, and its replay puts it
/// into a fresh engine, so the died screen's video and the interstitials come and go as they did.
/// </summary>
public sealed class AdsStanding
{
    /// <summary>
    /// The default value, with Exists false, stands for an ad the run does not have. Left is the
    /// load's remaining seconds, and Place its index in the SDK's list of loads, or -1 when it is
    /// not in that list.
    /// </summary>
    private readonly record struct AdFacts(bool Exists, AdLoadState State, double Left, int Place);

    private bool _running;
    private AdFacts _video, _interstitial;
    /// <summary>
    /// Position is the only thing that tells these apart: loaded, failed to load, opened, started,
    /// rewarded, closed, left application. Of, PutInto and the text share this order, so a change
    /// in one place must be made in all, and Parse takes the expected count from this array's
    /// length.
    /// </summary>
    private bool[] _flags = new bool[7];
    private float _videoBackoff = RetryBackoff.FirstDelay, _interstitialBackoff = RetryBackoff.FirstDelay;
    /// <summary>
    /// NaN means that no retry waits. Due times are points on the engine's real-time clock, not
    /// delays.
    /// </summary>
    private double _videoDue = double.NaN, _interstitialDue = double.NaN;
    /// <summary>
    /// Null while no ad is on screen; the duration, seconds left and click then keep their defaults
    /// and are not written to the text.
    /// </summary>
    private AdKind? _showing;
    private float _duration, _left;
    private bool _clicked;

    /// <summary>The engine's ads as they stand now.</summary>
    public static AdsStanding Of(Engine engine)
    {
        var ads = GameState.Of(engine).Ads;
        var sdk = engine.Sdk.Ads;
        var s = new AdsStanding { _running = ads.Running };
        s._video = Facts(sdk, ads.rewardBasedVideo);
        // A destroyed interstitial counts as none, so PutInto will destroy the one the fresh
        // engine has.
        s._interstitial = ads.interstitialAd is { IsDestroyed: false } i ? Facts(sdk, i) : default;
        s._flags = [ads.rewardBasedVideoLoaded, ads.rewardBasedVideoFailedToLoad, ads.rewardBasedVideoOpened, ads.rewardBasedVideoStarted,
                    ads.rewardBasedVideoRewarded, ads.rewardBasedVideoClosed, ads.rewardBasedVideoLeftApplication];
        s._videoBackoff = ads.RewardedBackoff.Upcoming;
        s._interstitialBackoff = ads.InterstitialBackoff.Upcoming;
        // Taking the standing should not add a timer to the run; without one, both due times stay
        // NaN.
        if (ads.Retries(create: false) is { } timer)
        {
            s._videoDue = timer.DueOf(AdKind.RewardedVideo);
            s._interstitialDue = timer.DueOf(AdKind.Interstitial);
        }
        if (sdk.Overlay.Showing is { } shown)
        {
            s._showing = shown.Kind;
            s._duration = sdk.Overlay.Duration;
            s._left = sdk.Overlay.SecondsRemaining;
            s._clicked = sdk.Overlay.Clicked;
        }
        return s;
    }

    private static AdFacts Facts(AdsSdk sdk, Ad? ad)
    {
        if (ad is null) return default;
        int place = -1;
        // With the interstitial first and the video second in the list, the video gets place 1 and
        // the interstitial 0; an ad not found keeps -1.
        for (int i = 0; i < sdk.Loading.Count; i++) if (ReferenceEquals(sdk.Loading[i], ad)) place = i;
        return new AdFacts(true, ad.State, ad.LoadRemaining, place);
    }

    /// <summary>Into a fresh engine whose ads have started: they stand as these did.</summary>
    public void PutInto(Engine engine)
    {
        var ads = GameState.Of(engine).Ads;
        var sdk = engine.Sdk.Ads;
        if (!ads.Running || !_running) return; // a run whose ads never started: nothing stands to be put back
        if (!_interstitial.Exists) ads.interstitialAd?.Destroy();
        // loads under way go back in the order they advance
        foreach (var (ad, facts) in Ordered(ads))
            if (ad is not null) sdk.Restore(ad, facts.State, facts.Left);
        ads.rewardBasedVideoLoaded = _flags[0];
        ads.rewardBasedVideoFailedToLoad = _flags[1];
        ads.rewardBasedVideoOpened = _flags[2];
        ads.rewardBasedVideoStarted = _flags[3];
        ads.rewardBasedVideoRewarded = _flags[4];
        ads.rewardBasedVideoClosed = _flags[5];
        ads.rewardBasedVideoLeftApplication = _flags[6];
        ads.RewardedBackoff.Upcoming = _videoBackoff;
        ads.InterstitialBackoff.Upcoming = _interstitialBackoff;
        // A timer is made only when there is a wait to put back. One that is already there is
        // still set, and a NaN then clears its wait.
        bool waits = !double.IsNaN(_videoDue) || !double.IsNaN(_interstitialDue);
        if (ads.Retries(create: waits) is { } timer)
        {
            timer.SetDue(AdKind.RewardedVideo, _videoDue);
            timer.SetDue(AdKind.Interstitial, _interstitialDue);
        }
        Ad? shown = _showing switch { AdKind.RewardedVideo => ads.rewardBasedVideo, AdKind.Interstitial => ads.interstitialAd, _ => null };
        if (shown is not null) sdk.RestoreShowing(shown, _duration, _left, _clicked);
    }

    private IEnumerable<(Ad? Ad, AdFacts Facts)> Ordered(GameAds ads)
    {
        var both = new List<(Ad? Ad, AdFacts Facts)>(2) { (ads.rewardBasedVideo, _video) };
        if (_interstitial.Exists) both.Add((ads.interstitialAd, _interstitial));
        // An ad that is not loading has place -1 and would sort first, so it counts as the largest
        // int and goes last: video -1 and interstitial 0 gives the interstitial, then the video.
        both.Sort((a, b) => (a.Facts.Place < 0 ? int.MaxValue : a.Facts.Place).CompareTo(b.Facts.Place < 0 ? int.MaxValue : b.Facts.Place));
        return both;
    }

    /// <summary>As one line of text for a recording's start.</summary>
    public string ToText()
    {
        using var stream = new MemoryStream();
        // The writer buffers, so it has to be disposed before the stream's bytes are taken below.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteBoolean("running", _running);
            Write(w, "video", _video);
            Write(w, "interstitial", _interstitial);
            w.WriteStartArray("flags");
            foreach (var f in _flags) w.WriteBooleanValue(f);
            w.WriteEndArray();
            w.WriteNumber("videoBackoff", _videoBackoff);
            w.WriteNumber("interstitialBackoff", _interstitialBackoff);
            // JSON has no NaN and the writer throws on it, so an absent property means no wait;
            // Parse then leaves the field at its initial NaN.
            if (!double.IsNaN(_videoDue)) w.WriteNumber("videoDue", _videoDue);
            if (!double.IsNaN(_interstitialDue)) w.WriteNumber("interstitialDue", _interstitialDue);
            if (_showing is { } kind)
            {
                w.WriteString("showing", kind == AdKind.RewardedVideo ? "video" : "interstitial");
                w.WriteNumber("duration", _duration);
                w.WriteNumber("left", _left);
                w.WriteBoolean("clicked", _clicked);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void Write(Utf8JsonWriter w, string name, AdFacts f)
    {
        if (!f.Exists) return;
        w.WriteStartObject(name);
        // Written as a number, so renumbering AdLoadState changes what existing texts mean.
        w.WriteNumber("state", (int)f.State);
        w.WriteNumber("left", f.Left);
        w.WriteNumber("place", f.Place);
        w.WriteEndObject();
    }

    /// <summary>The standing a recording's start names, or null with the reason it is not one.</summary>
    public static AdsStanding? Parse(string text, out string? problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            var s = new AdsStanding { _running = root.GetProperty("running").GetBoolean() };
            s._video = ReadAd(root, "video");
            s._interstitial = ReadAd(root, "interstitial");
            var flags = root.GetProperty("flags");
            // Checked before the copy, so the loop can neither run past the array nor leave some
            // flags at false.
            if (flags.GetArrayLength() != s._flags.Length) throw new FormatException("the video's flags are not seven");
            int n = 0;
            foreach (var f in flags.EnumerateArray()) s._flags[n++] = f.GetBoolean();
            s._videoBackoff = Seconds(root.GetProperty("videoBackoff"), RetryBackoff.MaxDelay);
            s._interstitialBackoff = Seconds(root.GetProperty("interstitialBackoff"), RetryBackoff.MaxDelay);
            if (root.TryGetProperty("videoDue", out var vd)) s._videoDue = Time(vd);
            if (root.TryGetProperty("interstitialDue", out var id)) s._interstitialDue = Time(id);
            if (root.TryGetProperty("showing", out var showing))
            {
                s._showing = showing.GetString() switch
                {
                    "video" => AdKind.RewardedVideo,
                    "interstitial" => AdKind.Interstitial,
                    var other => throw new FormatException($"no ad is a {other}"),
                };
                s._duration = Seconds(root.GetProperty("duration"), 3600f);
                // The duration must be read first because it is the upper limit here: with a
                // duration of 30, a left of 31 is refused.
                s._left = Seconds(root.GetProperty("left"), s._duration);
                s._clicked = root.GetProperty("clicked").GetBoolean();
                if ((s._showing == AdKind.RewardedVideo ? s._video : s._interstitial) is not { Exists: true })
                    throw new FormatException("the ad on screen is not one of the run's");
            }
            return s;
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            // Missing properties, values of the wrong JSON kind and the range checks' own
            // exceptions all end here as one reason.
            problem = $"its ads are not as any run had them ({e.Message})";
            return null;
        }
    }

    private static AdFacts ReadAd(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var ad)) return default;
        int state = ad.GetProperty("state").GetInt32();
        // A cast to an enum accepts any int, so the range is checked before it.
        if (state is < 0 or > (int)AdLoadState.Loaded) throw new FormatException($"{name}: load state {state.ToString(CultureInfo.InvariantCulture)}");
        int place = ad.GetProperty("place").GetInt32();
        if (place is < -1 or > 1) throw new FormatException($"{name}: place {place.ToString(CultureInfo.InvariantCulture)} among the loads");
        double left = ad.GetProperty("left").GetDouble(); // the load's own double, to the bit
        // Written as a negated range so that NaN, which fails every comparison, would be refused
        // too.
        if (!(left >= -3600.0 && left <= 3600.0)) throw new FormatException($"{name}: {left.ToString(CultureInfo.InvariantCulture)} s left of a load");
        return new AdFacts(true, (AdLoadState)state, left, place);
    }

    private static float Seconds(JsonElement e, float max)
    {
        double v = e.GetDouble();
        // Slightly negative values pass: -0.5 is accepted, -2 is not.
        if (!(v >= -1.0 && v <= max)) throw new FormatException($"{v.ToString(CultureInfo.InvariantCulture)} seconds");
        return (float)v;
    }

    private static double Time(JsonElement e)
    {
        double v = e.GetDouble();
        // Only finite times are let through, so NaN keeps its one meaning of no wait.
        if (!double.IsFinite(v) || Math.Abs(v) > 1e9) throw new FormatException($"a retry at {v.ToString(CultureInfo.InvariantCulture)} s");
        return v;
    }
}
