using System.Globalization;
using System.Reflection;
using System.Runtime.Versioning;

namespace Wyvelle.Desktop.Speech;

/// <summary>
/// The Windows speech object (SAPI's "SAPI.SpVoice"), driven through its automation interface so
/// no interop assembly is needed. Speak with the asynchronous and purge flags returns at once and
/// drops whatever the voice was saying; a voice of the display language is chosen when one is
/// installed, else the user's default voice speaks.
/// </summary>
[SupportedOSPlatform("windows")]
internal sealed class WindowsSpeech : ISynthesizer
{
    private const int SpeakAsync = 1;
    private const int PurgeBeforeSpeak = 2;
    private const int IsNotXml = 16;

    private object? _voice;
    private object? _defaultVoice;
    private string? _language;

    public bool IsOpen => _voice is not null;

    public void Open()
    {
        var type = Type.GetTypeFromProgID("SAPI.SpVoice", throwOnError: true)!;
        _voice = Activator.CreateInstance(type) ?? throw new InvalidOperationException("SAPI.SpVoice could not be created");
        _defaultVoice = Get(_voice, "Voice");
        _language = null;
    }

    public void Say(string text, string language)
    {
        var voice = _voice ?? throw new InvalidOperationException("The voice is not open");
        try
        {
            if (language != _language)
            {
                if ((VoiceFor(voice, language) ?? _defaultVoice) is { } chosen)
                {
                    Set(voice, "Voice", chosen);
                }

                _language = language;
            }

            Invoke(voice, "Speak", text, SpeakAsync | PurgeBeforeSpeak | IsNotXml);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        if (_voice is not null && OperatingSystem.IsWindows())
        {
            System.Runtime.InteropServices.Marshal.FinalReleaseComObject(_voice);
        }

        _voice = null;
        _defaultVoice = null;
    }

    /// <summary>The first installed voice whose language is the tag's (SAPI names languages by hexadecimal LCID).</summary>
    private static object? VoiceFor(object voice, string language)
    {
        int lcid;
        try
        {
            lcid = CultureInfo.GetCultureInfo(language).LCID;
        }
        catch (CultureNotFoundException)
        {
            return null;
        }

        var tokens = Invoke(voice, "GetVoices", "Language=" + lcid.ToString("X", CultureInfo.InvariantCulture), "");
        return tokens is not null && Get(tokens, "Count") is int and > 0 ? Invoke(tokens, "Item", 0) : null;
    }

    private static object? Invoke(object target, string method, params object?[] arguments) =>
        target.GetType().InvokeMember(method, BindingFlags.InvokeMethod, null, target, arguments, CultureInfo.InvariantCulture);

    private static object? Get(object target, string property) =>
        target.GetType().InvokeMember(property, BindingFlags.GetProperty, null, target, null, CultureInfo.InvariantCulture);

    private static void Set(object target, string property, object value) =>
        target.GetType().InvokeMember(property, BindingFlags.PutRefDispProperty, null, target, [value], CultureInfo.InvariantCulture);
}
