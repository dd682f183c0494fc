using System.Runtime.InteropServices;

namespace Velt.Engine.Platform;

/// <summary>What reading a small file of the data folder gave.</summary>
public enum SmallFileStatus
{
    Ok,
    /// <summary>Nothing at the path.</summary>
    Missing,
    /// <summary>More bytes than the limit: the content cannot be the file's.</summary>
    TooLarge,
    /// <summary>Something is there that cannot be read for a reason other than its content (a folder, a FIFO,
    /// a device, no permission, an I/O error). It is not ours to move or overwrite.</summary>
    Unreadable,
}
