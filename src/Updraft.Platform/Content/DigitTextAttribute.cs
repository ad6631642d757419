namespace Updraft.Platform.Content;

/// <summary>
/// On a whole-number field (or a list of them): content may write each number as a plain number or
/// as a text of decimal digits ("12"), the form some designers' files use for ids. Anything else is
/// refused as for any number field.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class DigitTextAttribute : Attribute;
