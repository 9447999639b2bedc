/*
 * Answers platform questions from the startup settings, read anew on each call, or from a system
 * type that the caller passes in.
 */
using Koravel.Backend.Configuration;

namespace Koravel.Storage.Helpers;

public enum SystemType
{
    IOS,
    ANDROID,
    WEB,
    EDITOR,
    POS,
}

/// <summary>What behaves differently from one platform to the next.</summary>
public static class PlatformExtensions
{
    /// <summary>
    /// The match ignores case, so "Windows 11" gives 30.
    /// </summary>
    public static float ScrollFactor =>
        StartupSettings.Current.Machine.SystemName.CaseInsensitiveContains("windows") ? 30 : 3;

    public static bool IsWebGL() => StartupSettings.Current.IsWeb;

    public static bool IsMobileSystem(this SystemType systemType) => systemType is SystemType.IOS or SystemType.ANDROID;
}
