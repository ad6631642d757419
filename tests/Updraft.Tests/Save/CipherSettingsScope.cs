using Updraft.Platform;
using Updraft.Save;

namespace Updraft.Tests.Save;

/// <summary>The save layer bound to a test game's store but to a settings file of the test's own until disposed.</summary>
internal sealed class CipherSettingsScope : IDisposable
{
    private readonly ContentFolder _folder;
    private readonly IDisposable _binding;

    public CipherSettingsScope(string saveSectionJson, TestGame game)
    {
        _folder = new ContentFolder("{ \"save\": " + saveSectionJson + " }");
        _binding = SaveBinding.Use(game.Engine.Preferences, game.Log, Settings.Load(_folder.Root, game.Log));
    }

    public void Dispose()
    {
        _binding.Dispose();
        _folder.Dispose();
    }
}
