using Updraft.Platform.Storage;

namespace Updraft.Platform.Tests.Storage;

/// <summary>Which failures the notice calls a full disk.</summary>
public class SaveProblemTests
{
    [Theory]
    [InlineData(28, true)]                  // ENOSPC, as .NET carries it on Unix
    [InlineData(122, true)]                 // EDQUOT: the user's quota
    [InlineData(unchecked((int)0x8007001C), true)] // the same code in a Win32-style HResult
    [InlineData(13, false)]                 // EACCES
    [InlineData(5, false)]                  // EIO
    public void A_full_disk_or_quota_is_told_apart_from_other_write_failures(int code, bool full)
    {
        Assert.Equal(full, SaveProblem.IsDiskFull(new IOException("write failed", code)));
        Assert.False(SaveProblem.IsDiskFull(new UnauthorizedAccessException("write failed")));
        Assert.Equal(full ? SaveProblemKind.DiskFull : SaveProblemKind.Other, SaveProblem.From(new IOException("write failed", code)).Kind);
    }
}
