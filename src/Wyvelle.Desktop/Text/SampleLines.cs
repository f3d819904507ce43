namespace Wyvelle.Desktop.Text;

/// <summary>
/// "Hello! Tavo is typing a message…" in each of the game's languages, under the language's name as the
/// settings list shows it: one line per script the text renderer has to get right.
/// </summary>
internal static class SampleLines
{
    public static IReadOnlyList<(string Language, string Text)> All { get; } =
    [
        ("English", "Hello! Tavo is typing a message…"),
        ("Español (Spanish)", "¡Hola! Tavo está escribiendo un mensaje…"),
        ("Français (French)", "Bonjour\u202F! Tavo est en train d’écrire un message…"),
        ("Português (Portuguese Portugal)", "Olá! O Tavo está a escrever uma mensagem…"),
        ("Português (Portuguese Brazil)", "Oi! O Tavo está digitando uma mensagem…"),
        ("Italiano (Italian)", "Ciao! Tavo sta scrivendo un messaggio…"),
        ("Polski (Polish)", "Cześć! Tavo pisze wiadomość…"),
        ("Русский (Russian)", "Привет! Таво печатает сообщение…"),
        ("Marthi", "नमस्कार! तावो संदेश टाइप करत आहे…"),
        ("Magyar (Hungarian)", "Szia! Tavo éppen üzenetet ír…"),
        ("Українська (Ukranian)", "Привіт! Таво друкує повідомлення…"),
        ("Čeština (Czech)", "Ahoj! Tavo právě píše zprávu…"),
        ("Deutsch (German)", "Hallo! Tavo schreibt gerade eine Nachricht…"),
        ("Bahasa Indonesia", "Halo! Tavo sedang mengetik pesan…"),
        ("中文 (Chinese)", "你好！Tavo 正在输入消息……"),
        ("한국어 [韓國語] (Korean)", "안녕하세요! 타보가 메시지를 입력하고 있어요…"),
        ("Türkçe (Turkish)", "Merhaba! Tavo bir mesaj yazıyor…"),
        ("(Arabic) عربي", "مرحبًا! تافو يكتب رسالة…"),
        ("ภาษาไทย (Thai)", "สวัสดี! ทาโวกำลังพิมพ์ข้อความ…"),
    ];
}
