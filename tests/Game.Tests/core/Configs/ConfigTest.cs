using MorvaneGames.Colorblind;
using System.Reflection;
using MorvaneGames;
using MorvaneGames.Configs;
using Ostrel.Distribution;
using Zandrop.Platform.Sdk;
using G = MorvaneGames.Game;

namespace Game.Tests.core;

/// <summary>
/// A fresh SDK, every remote item at its constructor defaults, an empty wallet and neutral global state,
/// so a test sets only the values its rule is about.
/// </summary>
public abstract class ConfigTest : FoundationTest
{
    /// <summary>Every remote-configuration record class of the game.</summary>
    public static readonly Type[] ItemTypes = typeof(ConfigItems).Assembly.GetTypes()
        .Where(t => !t.IsAbstract && IsConfigItem(t))
        .OrderBy(t => t.Name, StringComparer.Ordinal)
        .ToArray();

    protected ConfigTest()
    {
        foreach (var type in ItemTypes) SetConfig(type, Activator.CreateInstance(type));
        G.Level = 1;
        G.InstallDate = Clock.Now.Date;
        G.IsFSUser = true;
        Wallet.Initialize();
    }

    /// <summary>The stored record of one item class, whatever its generic base.</summary>
    public static object? GetConfig(Type item) => ConfigField(item).GetValue(null);

    public static void SetConfig(Type item, object? value) => ConfigField(item).SetValue(null, value);

    private static FieldInfo ConfigField(Type item) =>
        typeof(ConfigItem<>).MakeGenericType(item).GetField("config", BindingFlags.Public | BindingFlags.Static)!;

    private static bool IsConfigItem(Type type)
    {
        for (var t = type.BaseType; t != null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(ConfigItem<>)) return true;
        return false;
    }
}
