using PebbleNumbers.Platform;

namespace PebbleNumbers.Scenes.Parts;

/// <summary>The handles a scene loader needs: the hidden screen, its bar and its percentage.</summary>
public sealed record LoadingScreen(GameObject Screen, Slider Bar, TextLabel Text);
