/*
 * Identifies a scene by name and build-list index; SceneLoader starts with -1.
 */
namespace PocketTrials.Platform;

public readonly record struct Scene(string Name, int BuildIndex);
