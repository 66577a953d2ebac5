using System.Runtime.CompilerServices;

namespace Shatterbox.Engine.Tests.Robustness;

/// <summary>A table of cases that needs a <see cref="LockedFolder"/>: skipped as <see cref="LockedFolderFactAttribute"/> is.</summary>
public sealed class LockedFolderTheoryAttribute : TheoryAttribute
{
    public LockedFolderTheoryAttribute([CallerMemberName] string test = "", [CallerFilePath] string file = "") =>
        LockedFolder.SkipUnlessLockable(this, test, file);
}
