/*
 * Gives Mover.kind its values, with Solid as the default.
 */
namespace Updraft.Platform.Tests.Support;

public enum MoverKind { Solid, DESTROYER }
