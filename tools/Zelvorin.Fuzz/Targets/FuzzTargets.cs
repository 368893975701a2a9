using Zelvorin.Fuzz.Engine;

namespace Zelvorin.Fuzz.Targets;

/// <summary>Every reader of a player or game file; a new reader is one more entry here.</summary>
public static class FuzzTargets
{
    public static IReadOnlyList<FuzzTarget> All() => new FuzzTarget[]
    {
        new LevelPackFileTarget(),
        new LevelPackTextTarget(),
        new ProgressRecordTarget(),
        new PreferencesTarget(),
        new InputScriptTarget(),
        new TokenFileTarget(),
        new AssetCacheTarget(),
        new EditorRecoveryTarget(),
        new PackHeaderTarget(),
        new PhraseSheetTarget(),
    };
}
