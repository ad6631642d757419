using Updraft.Platform;
using Updraft.Platform.Tweening;

namespace Updraft.LevelObjects;

/// <summary>Level content gives a mover's ease as its number (0 the default curve, 1 linear ... 35).</summary>
internal static class ContentEase
{
    /// <summary>The curve for a content number; a number outside 0..35 is logged and the default curve is used.</summary>
    public static Ease FromNumber(int number, Component owner)
    {
        if (EaseCurves.FromNumber(number) is { } ease) return ease;
        owner.Engine.Log.Error($"{owner}: easeMode {number} is not an ease number (0 to 35); the default ease is used");
        return Ease.Default;
    }
}
