using System.Diagnostics.CodeAnalysis;

namespace Pawhouse.Engine.Storage;

/// <summary>
/// The store the game reads and writes by key. The host sets <see cref="Current"/> to the
/// store opened from the data folder; until then (headless tests, tools) a lazily created
/// in-memory store stands in, so callers never need to check.
/// </summary>
public static class Progress
{
    static ProgressStore? current;

    /// <summary>Setting null drops the store; the next use creates a fresh in-memory one.</summary>
    [AllowNull]
    public static ProgressStore Current
    {
        get => current ??= ProgressStore.InMemory();
        set => current = value;
    }

    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Current.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Current.SetString(key, value);
    public static bool HasKey(string key) => Current.HasKey(key);
    public static void DeleteKey(string key) => Current.DeleteKey(key);
    /// <summary>False when the store's contents are not on disk afterwards (the store says why).</summary>
    public static bool Save() => Current.Save();
}
