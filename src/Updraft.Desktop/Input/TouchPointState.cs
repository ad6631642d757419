/*
 * Gives the phase a touch snapshot carries into the per-frame pointer read.
 */
namespace Updraft.Desktop.Input;

public enum TouchPointState { Pressed, Moved, Released }
