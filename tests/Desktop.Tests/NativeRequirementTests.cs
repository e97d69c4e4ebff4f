/*
 * Reads the shipped native libraries as raw bytes and compares the system versions they demand
 * with the constants in Requirements, so replacing a library without updating those constants
 * fails here. Two small parsers do the work, one walking ELF section headers and one walking
 * Mach-O load commands, and both first assert the file's magic number. A separate test checks how
 * a failed library load is turned into one readable line.
 */
using System.Buffers.Binary;
using System.Text;
using Xunit;

namespace VorelRunner.Desktop.Tests;

/// <summary>
/// The minimum systems the read-mes and the load-failure line state, measured in the window
/// library the game ships: the newest glibc symbol version libraylib.so asks for, and the
/// minimum macOS in libraylib.dylib's build-version load command.
/// </summary>
public sealed class NativeRequirementTests
{
    private static string Native(string rid, string file) => Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", file);

    [Fact]
    public void TheStatedGlibcIsTheNewestVersionTheShippedLinuxLibraryNeeds()
    {
        // Max compares versions by their numeric parts, so 2.35 ranks above 2.4, which a text
        // comparison would reverse.
        Version newest = GlibcVersionsNeeded(File.ReadAllBytes(Native("linux-x64", "libraylib.so"))).Max()!;
        Assert.Equal(Version.Parse(Requirements.GlibcMinimum), newest);
    }

    [Theory]
    [InlineData("osx-x64")]
    [InlineData("osx-arm64")]
    public void TheStatedMacOSIsTheMinimumWrittenIntoTheShippedLibrary(string rid)
    {
        // Encoded yields two-part versions, and Version treats 15.0 and 15.0.0 as different, so
        // the constant must have exactly two parts.
        Assert.Equal(Version.Parse(Requirements.MacOSMinimum), MacOSMinimum(File.ReadAllBytes(Native(rid, "libraylib.dylib"))));
    }

    [Theory]
    [InlineData(
        "Unable to load shared library 'raylib' or one of its dependencies. In order to help diagnose loading problems, consider using a tool like strace.\n"
        + "/game/libraylib.so: /lib/x86_64-linux-gnu/libc.so.6: version `GLIBC_2.35' not found (required by /game/libraylib.so)\n"
        + "/game/raylib.so: cannot open shared object file: No such file or directory\n",
        "the window library (libraylib.so) cannot be loaded: /game/libraylib.so: /lib/x86_64-linux-gnu/libc.so.6: version `GLIBC_2.35' not found")]
    [InlineData(
        "Unable to load shared library 'libGL.so.1' or one of its dependencies.\n/x/libGL.so.1: cannot open shared object file: No such file or directory\n",
        "OpenGL (libGL.so.1) cannot be loaded: libGL.so.1 is not installed")]
    public void ALibraryThatCannotBeLoadedIsOneLineNamingWhatIsMissing(string message, string expected)
    {
        // The loader's exception arrives wrapped in a type initializer failure, so Describe has to
        // look inside it. An unrelated exception must give null.
        string line = NativeLibraryFailure.Describe(new TypeInitializationException("Raylib", new DllNotFoundException(message)))!;
        Assert.StartsWith(expected, line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);
        Assert.Null(NativeLibraryFailure.Describe(new InvalidOperationException("other")));
    }

    // The version names in the ELF file's version-needed section (.gnu.version_r) that start with GLIBC_.
    private static List<Version> GlibcVersionsNeeded(byte[] elf)
    {
        Assert.Equal(0x7F454C46u, BinaryPrimitives.ReadUInt32BigEndian(elf));
        Assert.Equal(2, elf[4]); // 64-bit
        // From the 64-bit ELF header: the file offset of the section table, the size of one
        // section header and the number of headers.
        long sectionTable = (long)BinaryPrimitives.ReadUInt64LittleEndian(elf.AsSpan(0x28));
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf.AsSpan(0x3A));
        int sections = BinaryPrimitives.ReadUInt16LittleEndian(elf.AsSpan(0x3C));
        var found = new List<Version>();
        for (int i = 0; i < sections; i++)
        {
            ReadOnlySpan<byte> header = elf.AsSpan((int)(sectionTable + (i * sectionSize)));
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != 0x6FFFFFFE)
            {
                continue; // not SHT_GNU_verneed
            }

            int offset = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            // The link field is the index of the section holding this section's strings; the next
            // line reads that section's own file offset.
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            int strings = (int)BinaryPrimitives.ReadUInt64LittleEndian(elf.AsSpan((int)(sectionTable + (link * sectionSize)) + 0x18));
            int entry = offset;
            while (true)
            {
                // Each entry stands for one needed library. It holds the count of its version
                // records and, as offsets from the entry itself, the first record and the next
                // entry.
                int count = BinaryPrimitives.ReadUInt16LittleEndian(elf.AsSpan(entry + 2));
                int aux = entry + (int)BinaryPrimitives.ReadUInt32LittleEndian(elf.AsSpan(entry + 8));
                for (int a = 0; a < count; a++)
                {
                    string name = CString(elf, strings + (int)BinaryPrimitives.ReadUInt32LittleEndian(elf.AsSpan(aux + 8)));
                    // TryParse drops names without a number, such as GLIBC_PRIVATE; "GLIBC_2.35"
                    // becomes 2.35.
                    if (name.StartsWith("GLIBC_", StringComparison.Ordinal) && Version.TryParse(name["GLIBC_".Length..], out Version? version))
                    {
                        found.Add(version);
                    }

                    // Records are chained by relative offsets. The count ends this loop, whereas
                    // the chain of entries ends at a next offset of zero.
                    aux += (int)BinaryPrimitives.ReadUInt32LittleEndian(elf.AsSpan(aux + 12));
                }

                int next = (int)BinaryPrimitives.ReadUInt32LittleEndian(elf.AsSpan(entry + 12));
                if (next == 0)
                {
                    break;
                }

                entry += next;
            }
        }

        // An empty list would mean the walk found nothing to measure, so it fails here and not
        // later as a null maximum.
        Assert.NotEmpty(found);
        return found;
    }

    // LC_BUILD_VERSION's minos (or the older LC_VERSION_MIN_MACOSX) of a 64-bit Mach-O file.
    private static Version MacOSMinimum(byte[] macho)
    {
        // This value, read as little-endian, marks a 64-bit file for a single architecture; a
        // universal file starts differently and stops here.
        Assert.Equal(0xFEEDFACFu, BinaryPrimitives.ReadUInt32LittleEndian(macho));
        int commands = (int)BinaryPrimitives.ReadUInt32LittleEndian(macho.AsSpan(16));
        // Load commands start right after the 32-byte header, and each one states its own size,
        // which leads to the next.
        int at = 32;
        for (int i = 0; i < commands; i++)
        {
            uint command = BinaryPrimitives.ReadUInt32LittleEndian(macho.AsSpan(at));
            int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(macho.AsSpan(at + 4));
            if (command == 0x32)
            {
                // The minimum version sits at byte 12 here because a platform field comes before
                // it; the older command has it at byte 8. A value of 0x000A0F00 gives 10.15.
                return Encoded(BinaryPrimitives.ReadUInt32LittleEndian(macho.AsSpan(at + 12)));
            }

            if (command == 0x24)
            {
                return Encoded(BinaryPrimitives.ReadUInt32LittleEndian(macho.AsSpan(at + 8)));
            }

            at += size;
        }

        throw new Xunit.Sdk.XunitException("no minimum macOS in the library");
    }

    // xxxx.yy.zz in nibbles: 0x000F0000 is 15.0.
    private static Version Encoded(uint value) => new((int)(value >> 16), (int)((value >> 8) & 0xFF));

    /// <summary>
    /// Reads up to the next zero byte; without one the computed length is negative and GetString
    /// throws.
    /// </summary>
    private static string CString(byte[] bytes, int at) => Encoding.ASCII.GetString(bytes, at, Array.IndexOf(bytes, (byte)0, at) - at);
}
