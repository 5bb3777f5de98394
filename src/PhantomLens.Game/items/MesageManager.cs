using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The item message of a hunt: a banner with a text and an icon that announces a picked-up light.
/// The banner plays on the frame tick after the pick-up, so two pick-ups in one frame play it once,
/// with the later one's text and icon.
/// </summary>
public sealed class MesageManager : Component
{
    private GameServices Services => GameServices.Of(World);

    private static MesageManager? current;

    /// <summary>The item message of the running scene, or none.</summary>
    public static MesageManager? instance =>
        GameServices.Holds(current) ? current : null;

    /// <summary>Name of the animation trigger that plays the banner.</summary>
    public string amimation = "MessageAnimation";
    public UiText? messageText;
    public UiImage? messageIcoin;

    /// <summary>0 the yellow light's icon, 1 the red light's.</summary>
    public List<Picture> icons = new();
    public AnimationController? anim;
    public bool isShowed;

    public const string YellowText = "YELLOW LIGHT X30";
    public const string RedText = "RED LIGHT X30";

    // The same lights in the colour-blind-safe hues are named by those hues.
    public const string SafeSpeedText = "BLUE LIGHT X30";
    public const string SafeDamageText = "ORANGE LIGHT X30";

    // And in Vietnamese, each as the floor's tips name it.
    public const string YellowTextVi = "ÁNH SÁNG VÀNG X30";
    public const string RedTextVi = "ÁNH SÁNG ĐỎ X30";
    public const string SafeSpeedTextVi = "ÁNH SÁNG XANH LAM X30";
    public const string SafeDamageTextVi = "ÁNH SÁNG CAM X30";

    protected override void OnCreate()
    {
        if (instance is null)
        {
            current = this;
        }
        anim = GetComponent<AnimationController>();
    }

    protected override void OnRemoved()
    {
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }

    /// <summary>Announces a picked-up light of a kind (1 yellow, 2 red); other kinds leave text and icon as they are.</summary>
    public void Show(int itemType)
    {
        isShowed = true;
        bool safe = Services.Access.Current.ColourSafe;
        bool vi = CommonUtil.GetLanguage() == Const.LANGUAGE_VI;
        if (itemType == Const.DAMAGE_CAM_ITEM)
        {
            SetMessage(safe ? (vi ? SafeDamageTextVi : SafeDamageText) : vi ? RedTextVi : RedText, 1);
        }
        else if (itemType == Const.SPEED_CAM_ITEM)
        {
            SetMessage(safe ? (vi ? SafeSpeedTextVi : SafeSpeedText) : vi ? YellowTextVi : YellowText, 0);
        }
    }

    protected override void OnFrameTick()
    {
        if (isShowed)
        {
            anim?.SetTrigger(amimation);
            isShowed = false;
        }
    }

    private void SetMessage(string text, int icon)
    {
        if (messageText is not null)
        {
            messageText.Text = text;
        }
        if (messageIcoin is not null && icon < icons.Count)
        {
            messageIcoin.Picture = icons[icon];
        }
    }
}
