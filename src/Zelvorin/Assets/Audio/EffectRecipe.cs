using Zelvorin.Scripts;

namespace Zelvorin.Assets.Audio;

/// <summary>How one effect is made: its length, its loudest sample and the notes it is made of.</summary>
internal sealed record EffectRecipe(App.SoundType Type, float Seconds, float Peak, Action<EffectBuilder> Compose);
