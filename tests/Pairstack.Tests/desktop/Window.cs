using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Pairstack.Tests.Desktop;

/// <summary>
/// The trait of the tests that open a real window on an X server of their own: slower than the
/// rest and the ones a busy machine tries hardest. <c>bash scripts/test.sh --fast</c> leaves them out
/// (<c>--filter "Category!=Window"</c>).
/// </summary>
static class Window
{
    public const string Category = "Category", Tests = "Window";

    /// <summary>The folder the window tests keep their screenshots in, beside the test binaries, for a person to open.</summary>
    public static string Shots => Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "window-shots")).FullName;

    /// <summary>Fails a test that opens a window without carrying the trait, so the fast run never opens one.</summary>
    public static void RequireTrait()
    {
        foreach (StackFrame frame in new StackTrace().GetFrames())
        {
            MethodBase? method = frame.GetMethod();
            Type? type = method?.DeclaringType;
            // an async test runs in a state machine nested in its class
            if (type is not null && type.IsDefined(typeof(CompilerGeneratedAttribute))) type = type.DeclaringType;
            if (type is null || !type.GetMethods().Any(m => m.IsDefined(typeof(FactAttribute)))) continue;
            bool tagged = type.GetCustomAttributesData().Any(a => a.AttributeType == typeof(TraitAttribute)
                && a.ConstructorArguments.Count == 2 && (string?)a.ConstructorArguments[0].Value == Category && (string?)a.ConstructorArguments[1].Value == Tests);
            Assert.True(tagged, $"{type.Name} opens a window: mark it [Trait(Window.Category, Window.Tests)]");
            return;
        }
    }
}
