using System.Runtime.CompilerServices;

namespace Shatterbox.Engine.Tests.Robustness;

/// <summary>
/// A test that needs a <see cref="LockedFolder"/>: skipped, saying why, where this machine cannot lock one. The reason
/// is part of the test's name, because the plain <c>dotnet test</c> output lists skipped tests by name only.
/// </summary>
public sealed class LockedFolderFactAttribute : FactAttribute
{
    public LockedFolderFactAttribute([CallerMemberName] string test = "", [CallerFilePath] string file = "") =>
        LockedFolder.SkipUnlessLockable(this, test, file);
}
