using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;

namespace Zuvo;

/// <summary>Small services every part uses: reporting caught errors, time stamps, enum parsing, shuffling.</summary>
public static class Utils
{
    /// <summary>False in the shipped application.</summary>
    public const bool isEditor = false;

    /// <summary>The one way caught errors are reported.</summary>
    public static void LogException(Exception error, string prefix)
    {
        ArgumentNullException.ThrowIfNull(error);
        Debug.LogException(new CatchedException(error, prefix));
    }

    /// <summary>The running platform.</summary>
    public static RuntimePlatform GetTargetPlatform() => Application.Platform;

    public static bool IsMobilePlatform() => Application.IsMobilePlatform;

    /// <summary>Stores now (local date-time, 64-bit binary form) under the key and asks for a flush.</summary>
    public static void SetCurrentTimeToPref(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        PlayerPrefs.SetString(key, Now().ToBinary().ToString(CultureInfo.InvariantCulture));
        NextFrameCall.SavePrefs();
    }

    public static bool HasTimePassed(string key, float days, bool @default) =>
        HasTimePassed(key, TimeSpan.FromDays(days), @default);

    /// <summary>Whether now is strictly later than the moment stored under the key plus the span.</summary>
    public static bool HasTimePassed(string key, TimeSpan span, bool @default)
    {
        ArgumentNullException.ThrowIfNull(key);
        var text = PlayerPrefs.GetString(key, "");
        if (string.IsNullOrEmpty(text) || !long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var binary))
        {
            return @default;
        }

        DateTime stored;
        try
        {
            stored = DateTime.FromBinary(binary);
        }
        catch (ArgumentException)
        {
            return @default;
        }

        return Now() > stored + span;
    }

    /// <summary>The value whose name equals the text, case ignored; the default otherwise.</summary>
    public static TEnum ToEnum<TEnum>(string? text, TEnum @default)
        where TEnum : struct, Enum
    {
        if (string.IsNullOrEmpty(text))
        {
            return @default;
        }

        foreach (var name in Enum.GetNames<TEnum>())
        {
            if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase))
            {
                return Enum.Parse<TEnum>(name);
            }
        }

        return @default;
    }

    /// <summary>Shuffles in place (Fisher–Yates from the end).</summary>
    public static void ShuffleThis<T>(IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        for (var n = list.Count; n > 1; n--)
        {
            var k = Random.Shared.Next(n);
            (list[n - 1], list[k]) = (list[k], list[n - 1]);
        }
    }

    public static T[] CopyAndAddToEnd<T>(T[]? array, T element)
    {
        if (array == null || array.Length == 0)
        {
            return [element];
        }

        var copy = new T[array.Length + 1];
        Array.Copy(array, copy, array.Length);
        copy[^1] = element;
        return copy;
    }

    public static string ConvertToString(IList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var text = new StringBuilder("Length = ").Append(list.Count.ToString(CultureInfo.InvariantCulture)).Append('\n');
        for (var i = 0; i < list.Count; i++)
        {
            text.Append(i.ToString(CultureInfo.InvariantCulture)).Append(":\t").Append(list[i]).Append('\n');
        }

        return text.ToString();
    }

    public static void Add<TEnum>(ISet<string> set, TEnum enumValue)
        where TEnum : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(set);
        set.Add(enumValue.ToString());
    }

    /// <summary>The rate that covers the distance in the duration; 0 for a zero duration.</summary>
    public static float CalcMultiplier(float current, float target, float duration) =>
        duration == 0f ? 0f : MathF.Abs(target - current) / duration;

    public static float CalcMultiplier(Vector3 current, Vector3 target, float duration) =>
        duration == 0f ? 0f : Vector3.Distance(current, target) / duration;

    /// <summary>The clock the time stamps compare against; tests move it.</summary>
    internal static Func<DateTime> Now { get; set; } = static () => DateTime.Now;
}
