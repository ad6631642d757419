/*
 * Names the horizontal placements a text can ask for.
 */
namespace Updraft.Platform.Rendering;

public enum TextAlignment { Left, Center, Right }
