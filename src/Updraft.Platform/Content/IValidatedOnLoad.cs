namespace Updraft.Platform.Content;

/// <summary>
/// A component whose content values must agree with each other (a count within a list's length, a
/// speed above 0). When a file is loaded, a throw-away instance is given the component's values and
/// asked; a message rejects the file like any other content error, naming the file, the component's
/// JSON path and its object. Fields that point at other objects or templates are not set for the
/// check: only plain values (numbers, vectors, lists of them ...) take part, and a list of references
/// arrives as a list of that many empty entries, so that lists meant to run in parallel can be counted.
/// </summary>
public interface IValidatedOnLoad
{
    /// <summary>Null when the values are usable, else what is wrong with them ("pathLength 5 is ...").</summary>
    string? Validate();
}
