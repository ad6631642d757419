using Updraft.Localization;
using Updraft.Platform.Storage;

namespace Updraft.Save;

/// <summary>
/// The line a window shows while progress cannot be saved ("Progress cannot be saved: the disk is
/// full"), in the player's language. The text is made once per failure, not per frame; null while
/// saving works.
/// </summary>
public sealed class SaveNotice
{
    private SaveProblem? _shownFor;
    private string? _text;

    /// <summary>The notice for the store's current problem, or null when there is none.</summary>
    public string? Text(PreferenceStore store)
    {
        var problem = store.SaveProblem;
        if (ReferenceEquals(problem, _shownFor)) return _text;
        _shownFor = problem;
        _text = problem is null ? null : For(problem.Kind);
        return _text;
    }

    /// <summary>The notice's text for one kind of failure.</summary>
    public static string For(SaveProblemKind kind)
    {
        var reason = LocalizationManager.GetLocalizedText(kind switch
        {
            SaveProblemKind.DiskFull => "savefaileddiskfull",
            SaveProblemKind.NoPermission => "savefailednopermission",
            SaveProblemKind.PathBlocked => "savefailedblocked",
            SaveProblemKind.Unreadable => "savefailedunreadable",
            _ => "savefailedother",
        }, LocalizationManager.TextType.NORMAL);
        var line = LocalizationManager.GetLocalizedText("savefailed", LocalizationManager.TextType.NORMAL);
        return line.Contains("{0}", StringComparison.Ordinal) ? line.Replace("{0}", reason, StringComparison.Ordinal) : line + " " + reason;
    }
}
