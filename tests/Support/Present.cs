using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Xunit.Sdk;

namespace BladeToss.Tests;

public static class PresentExtensions
{
    /// The value a test needs to be there; a clear failure naming the expression when it is not.
    public static T Present<T>([NotNull] this T? value, [CallerArgumentExpression(nameof(value))] string what = "") where T : class =>
        value ?? throw new XunitException($"{what} is missing");
}
