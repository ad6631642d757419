using System.Globalization;
using Updraft.Platform;
using Updraft.Save;

namespace Updraft.Menus;

/// <summary>
/// The music and effects volumes the player set, in percent (0 to 100, in steps the settings screen
/// offers). Saved as text so that a save without them reads as the full volume; a saved text that is
/// not a percentage is read as the full volume, with one warning.
/// </summary>
public static class SoundSettings
{
    public const int Full = 100;
    public const int Step = 10;

    public static int Music => Read(SaveKeys.MusicVolume);
    public static int Effects => Read(SaveKeys.EffectsVolume);

    public static void SetMusic(int percent) => Write(SaveKeys.MusicVolume, percent);
    public static void SetEffects(int percent) => Write(SaveKeys.EffectsVolume, percent);

    private static int Read(string key)
    {
        var text = PlayerPrefsHandler.GetString(key);
        if (text.Length == 0) return Full;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int percent) && percent <= Full) return percent;
        Engine.Current?.Log.Warning($"save: {key}: expected a volume of 0 to 100, got \"{text}\"; the full volume is used");
        PlayerPrefsHandler.SetString(key, ""); // warned once: the damaged value is not read again
        return Full;
    }

    private static void Write(string key, int percent)
    {
        percent = Math.Clamp(percent, 0, Full);
        PlayerPrefsHandler.SetString(key, percent == Full ? "" : percent.ToString(CultureInfo.InvariantCulture));
        AudioController.ApplyVolumes();
    }
}
