using System.Runtime.CompilerServices;

namespace Korrimo.Game.Tests;

/// <summary>The tests of this assembly run in the game's threads' culture.</summary>
internal static class InGameCulture
{
    [ModuleInitializer]
    internal static void Set() => Korrimo.TestSupport.GameCulture.Set();
}
