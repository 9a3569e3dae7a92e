using PebbleNumbers.Platform;

namespace PebbleNumbers.Shell;

/// <summary>The theme chosen in the main menu: "Boy", "Girl" or empty, under one stored setting. Anything but "Boy" counts as the girl theme.</summary>
public static class Theme
{
    public const string SettingKey = "PlayerGender";
    public const string Boy = "Boy";
    public const string Girl = "Girl";

    /// <summary>True only for exactly "Boy": other letter case, "Girl", empty or no value at all mean the girl theme.</summary>
    public static bool IsBoy(StoredSettings settings) => settings.GetString(SettingKey) == Boy;
}
