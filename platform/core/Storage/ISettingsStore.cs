namespace Scopesmith.Platform;

/// <summary>
/// The persistent key-value store of ints and strings. An absent int reads 0 and an absent
/// string reads "". Changes made during a frame are committed together by <see cref="CommitFrame"/>,
/// which the frame loop calls before the frame is drawn and again at its end.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key);
    void SetInt(string key, int value);
    string GetString(string key);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Makes the changes since the last commit durable (cheap when nothing changed).</summary>
    void CommitFrame();
}
