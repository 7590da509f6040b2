namespace Orvanta.Saving;

/// <summary>
/// Reads one of the game's own files in its data folder (the saved game, the games service's file) the one
/// way both load: only a regular file is read, and opening never waits (a named pipe there would block for
/// ever); a symbolic link is followed to its final target, which is then where the owner saves. What makes
/// the file unusable (a folder, a pipe, a link that leads nowhere, far too large, unreadable) is said in
/// words for the owner's log line, link targets and system messages made printable; the owner keeps the
/// file aside (<see cref="PosixFiles.KeepAside"/>) and starts empty. Nothing read is quoted here.
/// </summary>
internal static class DataFile
{
    public enum Outcome
    {
        /// <summary>Nothing is there: a fresh start.</summary>
        Missing,
        /// <summary>The bytes were read, from the target.</summary>
        Read,
        /// <summary>What is there cannot be used (the problem says why).</summary>
        Unusable,
    }

    /// <summary>Reads <paramref name="path"/>, at most <paramref name="maxBytes"/> long. <paramref name="target"/>
    /// is the file read (the path, or the final target of the link there); <paramref name="what"/> names
    /// the kind of file in "far too large for WHAT".</summary>
    public static Outcome Read(string path, long maxBytes, string what, out byte[] bytes, out string target, out string problem)
    {
        bytes = [];
        target = path;
        problem = "";
        try
        {
            if (!PosixFiles.Lstat(path, out string? kind)) return Outcome.Missing;
            if (kind == "a symbolic link")
            {
                string link = new FileInfo(path).LinkTarget ?? "";
                // The player's link: read, and later save, what it finally leads to.
                var final = File.ResolveLinkTarget(path, returnFinalTarget: true);
                if (final is null || !Path.Exists(final.FullName))
                {
                    problem = $"it is a link to {LogText.Printable(link)}, which does not exist";
                    return Outcome.Unusable;
                }
                target = final.FullName;
            }
            else if (kind is not null)
            {
                problem = $"it is {kind}, not a regular file";
                return Outcome.Unusable;
            }
            using var file = PosixFiles.OpenRegularForReading(target);
            if (file.Length > maxBytes)
            {
                problem = Linked(path, target, $"it is far too large for {what} ({file.Length} bytes)");
                return Outcome.Unusable;
            }
            bytes = new byte[file.Length];
            file.ReadExactly(bytes);
            return Outcome.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            if (target == path) return Outcome.Missing; // gone since it was looked at
            problem = $"it is a link to {LogText.Printable(target)}, which does not exist";
            return Outcome.Unusable;
        }
        catch (NotARegularFileException e)
        {
            problem = target == path
                ? $"it is {e.Kind}, not a regular file"
                : $"it is a link to {LogText.Printable(target)}, which is {e.Kind}, not a regular file";
            return Outcome.Unusable;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = Linked(path, target, $"it could not be read ({LogText.Printable(e.Message)})");
            return Outcome.Unusable;
        }
    }

    /// <summary>A problem of the file read, said of the link where the file read is a link's target.</summary>
    public static string Linked(string path, string target, string problem) =>
        target == path ? problem : $"it is a link to {LogText.Printable(target)}, and {problem}";
}
