using System.Reflection;
using Hexpop.Game.core;

namespace Hexpop.Desktop;

/// <summary>Hands <c>--check-level</c> to the game's level checker.</summary>
internal static class LevelCheckBridge
{
    private const string CheckerType = "Hexpop.Game.level.LevelCheck";

    public static int Run(string[] args)
    {
        // Looked up by name so that the window builds whether or not the checker is part of this game build.
        var method = typeof(GameBoot).Assembly.GetType(CheckerType)
            ?.GetMethod("Run", BindingFlags.Public | BindingFlags.Static, new[] { typeof(string[]) });
        if (method is null || method.ReturnType != typeof(int))
        {
            Console.Error.WriteLine("error: this build has no level checker (--check-level)");
            return 2;
        }
        try
        {
            return (int)method.Invoke(null, new object[] { args })!;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}
