using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>A dropped item's kind and its pick-up: the shot that hits it calls <see cref="PickItem"/>.</summary>
public sealed class ItemEffect : Component
{
    /// <summary>The tag of a dropped item's object, so items in play are found without a walk of the world.</summary>
    public const string ItemTag = "Item";

    /// <summary>The burst shown where the item is taken.</summary>
    public SceneObject? GetItemEffect;

    /// <summary>1 yellow light, 2 red light, 3 health.</summary>
    public int itemType = Const.SPEED_CAM_ITEM;

    public void PickItem()
    {
        if (GetItemEffect is not null)
        {
            Vector3 p = Transform.Position;
            SceneObject effect = Copy(GetItemEffect, new Vector3(p.X, p.Y + 0.65f, p.Z), Quaternion.Identity);
            SceneObject.Remove(effect, Const.TIME_DESTROY_COMMON);
        }
        SceneObject.Remove(Owner);
    }
}
