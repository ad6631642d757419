using System.Collections;
using System.Globalization;
using Updraft.LevelObjects;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.Rendering;
using Updraft.Platform.Timing;

namespace Updraft.Gameplay;

/// <summary>A level handler for hand-made special levels; behaves as a plain level.</summary>
public sealed class SpecialLevel0 : LevelHandler
{
}
