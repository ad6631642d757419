namespace Updraft.Platform.Sdk;

/// <summary>Where an ad object is in its load cycle.</summary>
public enum AdLoadState { Idle, Loading, Loaded }
