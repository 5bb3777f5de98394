namespace PhantomLens.Game;

/// <summary>What the player can do with a key or a pad button; each has one of each, kept in settings.json.</summary>
public enum GameAction
{
    Shoot,
    Spell1, Spell2, Spell3, Spell4,
    LightNormal, LightSpeed, LightDamage,
    Pause,
    Confirm,
    LookLeft, LookRight, LookUp, LookDown,
}

/// <summary>A pad input an action can sit on: the buttons, and the triggers pulled like buttons.</summary>
public enum PadInput
{
    None,
    South, East, West, North,
    LeftShoulder, RightShoulder,
    LeftTrigger, RightTrigger,
    Start,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftStick, RightStick,
}
