/*
 * Holds two accent colours built once and passes each picture read on to GamePictures, so no
 * picture is kept here.
 */
using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

/// <summary>Colours and pictures the hunt's interface shares.</summary>
public static class HuntLook
{
    public static readonly Colour Gold = new(1f, 0.84f, 0.42f);
    public static readonly Colour Teal = new(0.36f, 0.92f, 0.86f);

    public static Picture Panel => GamePictures.Panel;

    public static Picture PrimaryButton => GamePictures.PrimaryButton;
}
