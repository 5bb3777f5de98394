namespace PhantomLens.Game;

/// <summary>What a hunt scene was built from, for a caller that adds to the scene.</summary>
public sealed record HuntParts(HuntFloor Floor, HuntWorld World, PlayerRig Rig, HuntView View, HuntHud Hud);
