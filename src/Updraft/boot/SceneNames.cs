namespace Updraft.Boot;

/// <summary>The game's scenes by the names of their files in content/Scenes; no other code spells them.</summary>
public static class SceneNames
{
    public const string Boot = "Boot";
    public const string Consent = "Consent";
    public const string MainMenu = "MainMenu";
    public const string Game = "Game";
    public const string Tutorial = "Tutorial";
    public const string Workshop = "Workshop";
    public const string MyLevels = "MyLevels";
}
