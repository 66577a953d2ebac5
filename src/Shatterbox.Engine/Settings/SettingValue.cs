namespace Shatterbox.Engine.Settings;

/// <summary>One stored value: a float or an integer.</summary>
internal readonly record struct SettingValue(bool IsInteger, float Float, int Integer)
{
    public static SettingValue Of(float value) => new(false, value, 0);

    public static SettingValue Of(int value) => new(true, 0f, value);
}
