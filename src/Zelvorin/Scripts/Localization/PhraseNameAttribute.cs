namespace Zelvorin.Scripts.Localization;

/// <summary>Marks a string field that holds a phrase name, for editing tools.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
internal sealed class PhraseNameAttribute : Attribute
{
}
