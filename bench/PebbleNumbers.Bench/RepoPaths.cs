namespace PebbleNumbers.Bench;

/// <summary>Where the repository is: the folder holding PebbleNumbers.sln, from the working folder or the bench's own.</summary>
internal static class RepoPaths
{
    public static string Root()
    {
        foreach (var from in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(from); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "PebbleNumbers.sln"))) return dir.FullName;
        }
        throw new InvalidOperationException("PebbleNumbers.sln not found above the working folder; run the bench from the repository");
    }
}
