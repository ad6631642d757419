/*
 * Sideways alignment choices for UIText, which starts at Center, not the enum's zero value, Left.
 */
namespace Updraft.Platform.UI;

public enum UITextAlignment { Left, Center, Right }
