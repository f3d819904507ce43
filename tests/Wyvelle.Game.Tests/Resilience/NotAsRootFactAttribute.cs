namespace Wyvelle.Game.Tests.Resilience;

/// <summary>A test of real file permissions: the super-user reads every file whatever its mode, so there it is skipped.</summary>
public sealed class NotAsRootFactAttribute : FactAttribute
{
    public NotAsRootFactAttribute()
    {
        if (Environment.IsPrivilegedProcess)
        {
            Skip = "Runs as the super-user, for whom file modes do not stop reads; the file-system seam covers this case.";
        }
    }
}
