namespace Wyvelle.Tests.Shared;

/// <summary>The checkout the tests were built from, for tests that read its README or packaging files.</summary>
internal static class Repository
{
    public static string Root
    {
        get
        {
            var folder = new DirectoryInfo(AppContext.BaseDirectory);
            while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Wyvelle.sln")))
            {
                folder = folder.Parent;
            }

            return folder?.FullName ?? throw new DirectoryNotFoundException("the repository root is not above the tests");
        }
    }
}
