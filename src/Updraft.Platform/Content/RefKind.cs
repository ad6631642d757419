/*
 * Selects what RefValue.Produce returns; Unresolved, the default value, yields null.
 */
namespace Updraft.Platform.Content;

internal enum RefKind { Unresolved, Object, Transform, Component, ComponentOnObject }
