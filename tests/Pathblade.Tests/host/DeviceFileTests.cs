namespace Pathblade.Tests.Host;

using Pathblade.Platform.Storage;
using Xunit;

/// <summary>A write that failed for space is told from one that failed for another reason, and a read stops at its limit.</summary>
public sealed class DeviceFileTests
{
    [DeviceFact]
    public void A_write_to_the_always_full_device_failed_for_space_and_one_to_a_missing_folder_did_not()
    {
        var full = Assert.ThrowsAny<IOException>(() => File.WriteAllBytes(DeviceFactAttribute.Full, new byte[16]));
        Assert.True(DiskSpace.IsFull(full), $"{full.HResult}: {full.Message}");
        var missing = Assert.ThrowsAny<IOException>(() => File.WriteAllBytes(Path.Combine(TempFolder.NewPath(), "x"), [1]));
        Assert.False(DiskSpace.IsFull(missing));
    }

    [DeviceFact]
    public void An_endless_device_is_read_only_up_to_the_limit()
    {
        var e = Assert.Throws<FileTooLargeException>(() => BoundedFile.ReadAllBytes(DeviceFactAttribute.Zero, 1024 * 1024));
        Assert.Equal($"{DeviceFactAttribute.Zero} is larger than 1 MB", e.Message);
    }
}
