namespace Stuntline.Game;

#pragma warning disable CS8981 // controller files name this hook exactly so

/// <summary>Named on the turn-round states; it does nothing, the revert check of the run manager does the work.</summary>
[StateHook]
public sealed class revert : StateHook
{
}
