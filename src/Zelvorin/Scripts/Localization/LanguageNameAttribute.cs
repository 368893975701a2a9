namespace Zelvorin.Scripts.Localization;

/// <summary>Marks a string field that holds a language name, for editing tools.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
internal sealed class LanguageNameAttribute : Attribute
{
}
