/*
 * Feeds a Python script to python3 through standard input, passes the save's path and cipher
 * values as arguments, and reads the answer as JSON from standard output. The script derives the
 * key, decrypts, parses one MessagePack value and reports it with the bytes left over. TryRead
 * turns the exit code into its result: 0 gives the parsed JSON, 3 means that no AES tool was found
 * and gives null, and any other code throws.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Turnbuckle.Game.Tests.Persist;

/// <summary>
/// A second implementation of the save format, for checking the first: Python's hashlib derives the
/// key, the `cryptography` package (or the openssl command line) decrypts, and a few lines of Python
/// read the MessagePack. It shares no code with the game.
/// </summary>
public static class IndependentSaveReader
{
    /// <summary>
    /// Both ways of decrypting keep the padding, so tail holds what follows the record; tail_zero
    /// is also true when the tail is empty. The parser knows just the markers listed: another one,
    /// such as 0xd9 for a string with an 8-bit length, raises ValueError, which ends the process
    /// with an error and makes TryRead throw.
    /// </summary>
    private const string Script = """
        import hashlib, json, shutil, subprocess, sys

        path, secret, salt, iv = sys.argv[1:5]
        data = open(path, "rb").read()
        key = hashlib.pbkdf2_hmac("sha1", secret.encode(), salt.encode(), 1000, 16)
        try:
            from cryptography.hazmat.primitives.ciphers import Cipher, algorithms, modes
            d = Cipher(algorithms.AES(key), modes.CBC(iv.encode())).decryptor()
            plain, how = d.update(data) + d.finalize(), "cryptography"
        except ImportError:
            if shutil.which("openssl") is None:
                print("NO-AES"); sys.exit(3)
            plain = subprocess.run(["openssl", "enc", "-d", "-aes-128-cbc", "-nopad", "-K", key.hex(),
                                    "-iv", iv.encode().hex()], input=data, capture_output=True, check=True).stdout
            how = "openssl"

        pos = 0
        def take(n):
            global pos
            pos += n
            return plain[pos - n:pos]
        def num(n, signed=False):
            return int.from_bytes(take(n), "big", signed=signed)
        def value():
            b = take(1)[0]
            if b <= 0x7f: return b
            if b >= 0xe0: return b - 0x100
            if 0x90 <= b <= 0x9f: return [value() for _ in range(b - 0x90)]
            if 0xa0 <= b <= 0xbf: return take(b - 0xa0).decode()
            if b == 0xc2: return False
            if b == 0xc3: return True
            if b == 0xca:
                import struct; return struct.unpack(">f", take(4))[0]
            if b in (0xcc, 0xcd, 0xce): return num({0xcc: 1, 0xcd: 2, 0xce: 4}[b])
            if b in (0xd0, 0xd1, 0xd2): return num({0xd0: 1, 0xd1: 2, 0xd2: 4}[b], True)
            if b == 0xda: return take(num(2)).decode()
            if b == 0xdb: return take(num(4)).decode()
            if b == 0xdc: return [value() for _ in range(num(2))]
            if b == 0xdd: return [value() for _ in range(num(4))]
            raise ValueError("unexpected byte 0x%02x at %d" % (b, pos - 1))
        record = value()
        tail = plain[pos:]
        print(json.dumps({"how": how, "record": record, "tail": len(tail), "tail_zero": not any(tail)}))
        """;

    /// <summary>
    /// Decrypts and parses the save at <paramref name="path"/>; null (with the reason) when this
    /// machine has neither Python with the AES tools nor openssl.
    /// </summary>
    public static JsonElement? TryRead(string path, string secret, string salt, string iv, out string reason)
    {
        var info = new ProcessStartInfo("python3")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The dash makes Python take its program from standard input; the arguments after it
        // become sys.argv[1] to sys.argv[4], in the order in which the script unpacks them.
        info.ArgumentList.Add("-");
        foreach (var argument in new[] { path, secret, salt, iv })
        {
            info.ArgumentList.Add(argument);
        }

        Process process;
        try
        {
            process = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            reason = "python3 is not installed: " + e.Message;
            return null;
        }

        using (process)
        {
            // The literal carries the line endings of this source file, so they are made the same
            // on each system.
            process.StandardInput.Write(Script.Replace("\r\n", "\n", StringComparison.Ordinal));
            // Python runs the script only once its input has ended; without this close it would
            // wait until the timeout.
            process.StandardInput.Close();
            // Both pipes are read before the wait, because a child that fills one of them would
            // block and not exit.
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(30_000))
            {
                process.Kill();
                throw new TimeoutException("the independent reader did not finish");
            }

            if (process.ExitCode == 3)
            {
                reason = "neither the cryptography package nor openssl is installed";
                return null;
            }

            if (process.ExitCode != 0)
            {
                throw new InvalidOperationException("the independent reader failed: " + error.Result + output.Result);
            }

            reason = string.Empty;
            // An element depends on its JsonDocument; the clone stands alone, so the caller has no
            // document to keep or dispose.
            return JsonDocument.Parse(output.Result).RootElement.Clone();
        }
    }
}
