using System.Reflection;
using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Switches a healer ghost's healing casts off and on for the trap. The healer's caster
/// (<c>EnemyHealingCastSpell</c> with its <c>isHealingEnable</c> switch) comes with the healer
/// ghost; it is found by name so that the trap holds healers whenever they join the hunt.
/// </summary>
internal static class HealerSwitch
{
    private const string CasterName = "EnemyHealingCastSpell";
    private const string SwitchName = "isHealingEnable";

    // Boxed once, so setting the switch makes nothing new.
    private static readonly object On = true;
    private static readonly object Off = false;

    private static Type? casterType;
    private static FieldInfo? switchField;

    public static void Set(SceneObject ghost, bool enabled)
    {
        IReadOnlyList<Component> components = ghost.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsGone)
            {
                continue;
            }
            FieldInfo? field = SwitchOf(c.GetType());
            field?.SetValue(c, enabled ? On : Off);
        }
    }

    private static FieldInfo? SwitchOf(Type type)
    {
        if (type == casterType)
        {
            return switchField;
        }
        if (type.Name != CasterName)
        {
            return null;
        }
        FieldInfo? field = type.GetField(SwitchName, BindingFlags.Instance | BindingFlags.Public);
        if (field is null || field.FieldType != typeof(bool))
        {
            DevLog.Warn($"{type.FullName} has no public bool '{SwitchName}'; the trap leaves its healing alone");
        }
        casterType = type;
        switchField = field is not null && field.FieldType == typeof(bool) ? field : null;
        return switchField;
    }
}
