/*
 * Speaks through a native speech object held as a raw pointer, where zero means closed. Open
 * creates the object, Say needs it open, and Dispose gives it back. Class and Selector turn names
 * into the pointers that the objc_msgSend imports take, and NsString builds the string arguments.
 * Nothing here locks, so calls must come one at a time.
 */
using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Wyvelle.Desktop.Speech;

/// <summary>
/// The macOS system synthesiser (AVFoundation's AVSpeechSynthesizer), called through the
/// Objective-C runtime's message function. Each line stops the synthesiser at once and speaks in
/// the voice of the display language, or the system's default voice where that language has none.
/// </summary>
[SupportedOSPlatform("macos")]
internal sealed partial class MacSpeech : ISynthesizer
{
    private const string ObjectiveC = "/usr/lib/libobjc.A.dylib";
    private const string AvFoundation = "/System/Library/Frameworks/AVFoundation.framework/AVFoundation";

    // AVSpeechBoundaryImmediate: stop in the middle of a word.
    private const long StopAtOnce = 0;

    private IntPtr _synthesizer;

    public bool IsOpen => _synthesizer != IntPtr.Zero;

    public void Open()
    {
        // Loading the framework registers its classes with the runtime, so the lookup on the next
        // line can find them.
        NativeLibrary.Load(AvFoundation);
        var type = Class("AVSpeechSynthesizer");
        // A message to nil returns zero, so a failed alloc passes through init and the one check
        // below catches both. The result is owned, not autoreleased, and lives until Dispose.
        _synthesizer = Send(Send(type, Selector("alloc")), Selector("init"));
        if (_synthesizer == IntPtr.Zero)
        {
            throw new InvalidOperationException("AVSpeechSynthesizer could not be created");
        }
    }

    public void Say(string text, string language)
    {
        if (_synthesizer == IntPtr.Zero)
        {
            throw new InvalidOperationException("The synthesiser is not open");
        }

        // The strings and the utterance below are autoreleased; this thread has no pool of its own.
        var pool = objc_autoreleasePoolPush();
        try
        {
            // Must come before speakUtterance:, which queues: otherwise the new line would wait
            // for the old one to end.
            SendLong(_synthesizer, Selector("stopSpeakingAtBoundary:"), StopAtOnce);
            var utterance = Send(Class("AVSpeechUtterance"), Selector("speechUtteranceWithString:"), NsString(text));
            var voice = Send(Class("AVSpeechSynthesisVoice"), Selector("voiceWithLanguage:"), NsString(language));
            if (voice != IntPtr.Zero)
            {
                Send(utterance, Selector("setVoice:"), voice);
            }

            // The synthesiser retains the utterance, so it outlives the pool popped below while
            // speech goes on.
            Send(_synthesizer, Selector("speakUtterance:"), utterance);
        }
        finally
        {
            objc_autoreleasePoolPop(pool);
        }
    }

    public void Dispose()
    {
        if (_synthesizer != IntPtr.Zero)
        {
            // Balances the alloc in Open; zeroing the pointer then makes a second Dispose do
            // nothing.
            Send(_synthesizer, Selector("release"));
            _synthesizer = IntPtr.Zero;
        }
    }

    private static IntPtr NsString(string text) => SendText(Class("NSString"), Selector("stringWithUTF8String:"), text);

    private static IntPtr Class(string name)
    {
        var type = objc_getClass(name);
        // Throws here because messages to a zero class would silently return zero.
        return type != IntPtr.Zero ? type : throw new InvalidOperationException(name + " is not available");
    }

    private static IntPtr Selector(string name) => sel_registerName(name);

    [LibraryImport(ObjectiveC, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr objc_getClass(string name);

    [LibraryImport(ObjectiveC, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr sel_registerName(string name);

    [LibraryImport(ObjectiveC)]
    private static partial IntPtr objc_autoreleasePoolPush();

    [LibraryImport(ObjectiveC)]
    private static partial void objc_autoreleasePoolPop(IntPtr pool);

    /// <summary>
    /// objc_msgSend has no signature of its own: each import must match the argument types of the
    /// methods it calls.
    /// </summary>
    [LibraryImport(ObjectiveC, EntryPoint = "objc_msgSend")]
    private static partial IntPtr Send(IntPtr receiver, IntPtr selector);

    [LibraryImport(ObjectiveC, EntryPoint = "objc_msgSend")]
    private static partial IntPtr Send(IntPtr receiver, IntPtr selector, IntPtr argument);

    [LibraryImport(ObjectiveC, EntryPoint = "objc_msgSend")]
    private static partial IntPtr SendLong(IntPtr receiver, IntPtr selector, long argument);

    [LibraryImport(ObjectiveC, EntryPoint = "objc_msgSend", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr SendText(IntPtr receiver, IntPtr selector, string argument);
}
