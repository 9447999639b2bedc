/*
 * Compares, through reflection, the marked instance methods of an assembly with the marked
 * signatures of the two mediators. Check does the work for both kinds, logs each mismatch and
 * returns whether there was none.
 */
using System.Reflection;
using Koravel.Engine.Logging;
using Koravel.Storage.Helpers;

namespace Koravel.Core.Mediators;

/// <summary>
/// Commands and signals find their receivers by name, out of the compiler's sight. This logs every marked receiver
/// whose signature no sender has.
/// </summary>
public static class RuntimeCodeValidator
{
    /// <summary>
    /// DeclaredOnly reports an inherited method once, at the class that declares it. Leaving out
    /// static methods keeps the mediators' own senders out of the check.
    /// </summary>
    private const BindingFlags OwnInstanceMethods =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <param name="code">The application's own code, unless given.</param>
    public static bool Validate(Assembly? code = null) =>
        ValideCommandSignatures(code) & ValidateSignalSignatures(code);

    public static bool ValideCommandSignatures(Assembly? code = null) =>
        Check<InputCommandAttribute, CommandMediator>(code);

    public static bool ValidateSignalSignatures(Assembly? code = null) => Check<SignalAttribute, SignalMediator>(code);

    private static bool Check<TMark, TMediator>(Assembly? code)
        where TMark : Attribute
    {
        var signatures = ReflectionUtils.GetMethodSignaturesWithAttribute<TMediator, TMark>();
        // Cuts the suffix for the message: SignalAttribute becomes Signal.
        var mark = typeof(TMark).Name[..^nameof(Attribute).Length];
        // The text compared holds the return type, name and parameter types, as in Void
        // SearchText(System.String), so a receiver returning Task where the sender returns void is
        // a stray.
        var strays = (code ?? typeof(TMediator).Assembly)
            .GetTypes()
            .SelectMany(type => type.GetMethods(OwnInstanceMethods))
            .Where(method => method.IsDefined(typeof(TMark)) && !signatures.Contains($"{method}"))
            .ToList();
        foreach (var method in strays)
            Log.Error(
                $"Type {method.DeclaringType} has bad function signature {method} with {mark} attribute. "
                    + $"The signature must be present in the {typeof(TMediator).Name} class."
            );
        return strays.Count == 0;
    }
}
