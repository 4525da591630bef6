/*
 * Receives MIDI input by talking to libasound directly. Open creates the client and its port,
 * makes the first connections and returns either a working source or NoMidiSource.Instance, so
 * callers get a usable IMidiSource when the sequencer is missing. After that Drain does the work:
 * it pulls the waiting events and has Read turn them into messages. Port announcements arrive in
 * the same queue as the notes, so a keyboard plugged in later is connected only when Drain is
 * called. Both the first scan and the announcements pass through ConnectIfKeyboard, which decides
 * what counts as a keyboard. Dispose closes the native handle that all these calls share.
 */
using System.Runtime.InteropServices;
using Tastaro.Platform;

namespace Tastaro.Desktop;

/// <summary>
/// MIDI keyboards on Linux through the ALSA sequencer: a client "Tastaro" with one input port that connects
/// itself to the chosen output ports (every hardware port, also those plugged in later, or one named port) and
/// hands note and controller messages to the frame's input. Non-blocking; read once per frame on the main thread.
/// </summary>
public sealed class AlsaSequencer : IMidiSource
{
    private const string Lib = "libasound.so.2";

    // Values of the sequencer's interface.
    private const int OpenInput = 2;
    /// <summary>
    /// Without this mode, reading an empty queue would wait for the next event and hold up the
    /// frame.
    /// </summary>
    private const int NonBlock = 1;
    /// <summary>
    /// Bit masks that are combined and tested together: a source port must have CapRead and
    /// CapSubsRead, 1 + 32 = 33, while the app's own port offers CapWrite and CapSubsWrite, 2 + 64
    /// = 66.
    /// </summary>
    private const uint CapRead = 1 << 0, CapWrite = 1 << 1, CapSubsRead = 1 << 5, CapSubsWrite = 1 << 6, CapNoExport = 1 << 7;
    private const uint TypeMidiGeneric = 1 << 1, TypeHardware = 1 << 16, TypePort = 1 << 19, TypeApplication = 1 << 20;
    private const byte EventNoteOn = 6, EventNoteOff = 7, EventController = 10, EventPortStart = 63;
    private const int SystemClient = 0, AnnouncePort = 1;
    private const int Again = -11;

    /// <summary>
    /// The native handle, owned by this object. Zero means disposed, and Drain and Dispose then do
    /// nothing.
    /// </summary>
    private IntPtr seq;
    private readonly int port;
    private readonly int ownClient;
    /// <summary>
    /// True only for the choice "all"; a source opened for one named port never adds others.
    /// </summary>
    private readonly bool connectNewPorts;
    private readonly ILog log;

    /// <summary>
    /// Takes over an open handle on which the port already exists; from here on Dispose is what
    /// closes it.
    /// </summary>
    private AlsaSequencer(IntPtr seq, int port, bool connectNewPorts, ILog log)
    {
        this.seq = seq;
        this.port = port;
        this.connectNewPorts = connectNewPorts;
        this.log = log;
        ownClient = snd_seq_client_id(seq);
    }

    /// <summary>Names of the ports connected so far, "client:port name".</summary>
    public List<string> Connected { get; } = new();

    /// <summary>
    /// Opens the sequencer for <paramref name="choice"/> ("all", or "CLIENT:PORT"); "none" gives no source.
    /// Where there is no sequencer the app goes on without MIDI input and says so in one log line.
    /// </summary>
    public static IMidiSource Open(string choice, ILog log)
    {
        if (choice == "none") return NoMidiSource.Instance;
        // Checked before any libasound call, so a machine without the sequencer device gets this
        // one log line.
        if (!File.Exists("/dev/snd/seq"))
        {
            log.Info("MIDI input: no ALSA sequencer on this machine (/dev/snd/seq is missing); playing without a MIDI keyboard");
            return NoMidiSource.Instance;
        }
        // Native functions are bound at their first call, so a missing library or function appears
        // as an exception inside this block, not when the program loads.
        try
        {
            if (snd_seq_open(out var seq, "default", OpenInput, NonBlock) < 0)
            {
                log.Info("MIDI input: the ALSA sequencer could not be opened; playing without a MIDI keyboard");
                return NoMidiSource.Instance;
            }
            snd_seq_set_client_name(seq, "Tastaro");
            int p = snd_seq_create_simple_port(seq, "Tastaro MIDI In", CapWrite | CapSubsWrite, TypeMidiGeneric | TypeApplication);
            if (p < 0)
            {
                // No AlsaSequencer owns the handle yet, so it has to be closed here before
                // leaving.
                snd_seq_close(seq);
                log.Info("MIDI input: the sequencer port could not be created; playing without a MIDI keyboard");
                return NoMidiSource.Instance;
            }
            var source = new AlsaSequencer(seq, p, choice == "all", log);
            if (choice == "all")
            {
                // Ports plugged in later are announced by the system client.
                snd_seq_connect_from(seq, p, SystemClient, AnnouncePort);
                // The scan comes after subscribing to the announcements, so a port that appears
                // while it runs still leaves an event for Drain.
                source.ConnectHardwarePorts();
            }
            else
            {
                source.ConnectNamed(choice);
            }
            log.Info(source.Connected.Count == 0
                ? "MIDI input: client \"Tastaro\" is ready; no MIDI keyboard is connected yet"
                : "MIDI input: listening to " + string.Join(", ", source.Connected));
            return source;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Info("MIDI input: libasound is not available (" + e.GetType().Name + "); playing without a MIDI keyboard");
            return NoMidiSource.Instance;
        }
    }

    private void ConnectNamed(string address)
    {
        // libasound fills in two bytes, client then port: "20:0" gives 20 and 0. If the address
        // cannot be resolved, the source stays open with nothing connected.
        var addr = new byte[2];
        if (snd_seq_parse_address(seq, addr, address) < 0)
        {
            log.Warning("MIDI input: no sequencer port \"" + address + "\" (see aconnect -l)");
            return;
        }
        Connect(addr[0], addr[1], address);
    }

    private void ConnectHardwarePorts()
    {
        snd_seq_client_info_malloc(out var client);
        snd_seq_port_info_malloc(out var info);
        try
        {
            // Each query moves on to the next higher number, so starting at -1 includes client 0.
            // The port number goes back to -1 for every client below; otherwise the search would
            // carry on from the last client's ports.
            snd_seq_client_info_set_client(client, -1);
            while (snd_seq_query_next_client(seq, client) >= 0)
            {
                int c = snd_seq_client_info_get_client(client);
                snd_seq_port_info_set_client(info, c);
                snd_seq_port_info_set_port(info, -1);
                while (snd_seq_query_next_port(seq, info) >= 0)
                    ConnectIfKeyboard(info);
            }
        }
        finally
        {
            snd_seq_port_info_free(info);
            snd_seq_client_info_free(client);
        }
    }

    private void ConnectIfKeyboard(IntPtr info)
    {
        int c = snd_seq_port_info_get_client(info);
        int p = snd_seq_port_info_get_port(info);
        // Leaves out the system client, whose ports carry announcements and not keys, and this
        // client itself.
        if (c == SystemClient || c == ownClient) return;
        uint caps = snd_seq_port_info_get_capability(info);
        uint type = snd_seq_port_info_get_type(info);
        // Both read bits are required: capabilities of 33 pass, 1 alone does not, and 33 + 128 is
        // refused because the port asks not to be connected from outside.
        bool readable = (caps & (CapRead | CapSubsRead)) == (CapRead | CapSubsRead) && (caps & CapNoExport) == 0;
        // Either type bit is enough. A port marked only as an application is passed over, but it
        // can still be chosen by name.
        bool hardware = (type & (TypeHardware | TypePort)) != 0;
        if (!readable || !hardware) return;
        // The name belongs to the info block, so it is copied into a managed string before the
        // caller frees that block.
        string name = Marshal.PtrToStringUTF8(snd_seq_port_info_get_name(info)) ?? "";
        Connect(c, p, c + ":" + p + " " + name);
    }

    /// <summary>
    /// A refused connection is logged and does not stop the others. Labels are only ever added, so
    /// one stays in Connected after its keyboard is unplugged.
    /// </summary>
    private void Connect(int client, int sourcePort, string label)
    {
        if (snd_seq_connect_from(seq, port, client, sourcePort) >= 0) Connected.Add(label);
        else log.Warning("MIDI input: could not connect to " + label);
    }

    /// <summary>
    /// Appends to the caller's list without clearing it, in the order the events arrived.
    /// </summary>
    public void Drain(List<MidiMessage> into)
    {
        if (seq == IntPtr.Zero) return;
        // Reads until the sequencer has nothing more; in non-blocking mode an empty queue answers "again".
        for (int guard = 0; guard < 10_000; guard++)
        {
            int r = snd_seq_event_input(seq, out var ev);
            if (r == Again || ev == IntPtr.Zero) return;
            if (r < 0 && r != -28) return; // -ENOSPC: the input buffer overran; the next call goes on
            // The event lies in libasound's own buffer, so its values are taken out before the
            // next read.
            Read(ev, into);
        }
    }

    private void Read(IntPtr ev, List<MidiMessage> into)
    {
        // Offsets follow the sequencer's event record: the type is at byte 0 and the data begins
        // at byte 16. Notes hold channel, note and velocity at 16, 17 and 18; controllers hold the
        // number at 20 and the value at 24, both 32-bit. The channel is not read, so keys on all
        // channels count alike, and other event types are dropped.
        byte type = Marshal.ReadByte(ev, 0);
        switch (type)
        {
            case EventNoteOn:
                into.Add(MidiMessage.NoteOn(Marshal.ReadByte(ev, 17), Marshal.ReadByte(ev, 18)));
                break;
            case EventNoteOff:
                into.Add(MidiMessage.NoteOff(Marshal.ReadByte(ev, 17)));
                break;
            case EventController:
                into.Add(MidiMessage.Control(Marshal.ReadInt32(ev, 20), Marshal.ReadInt32(ev, 24)));
                break;
            case EventPortStart when connectNewPorts:
                // For an announcement the same data bytes hold the address of the new port, client
                // then port.
                int c = Marshal.ReadByte(ev, 16), p = Marshal.ReadByte(ev, 17);
                snd_seq_port_info_malloc(out var info);
                try
                {
                    // The port may be gone again by the time its event is read; the lookup then
                    // fails and nothing is connected.
                    if (snd_seq_get_any_port_info(seq, c, p, info) >= 0) ConnectIfKeyboard(info);
                }
                finally
                {
                    snd_seq_port_info_free(info);
                }
                break;
        }
    }

    public void Dispose()
    {
        if (seq == IntPtr.Zero) return;
        // Closing the client also removes its port and connections. Clearing the handle afterwards
        // makes a second Dispose harmless.
        snd_seq_close(seq);
        seq = IntPtr.Zero;
    }

    /// <summary>
    /// These functions report failure as a negative return value, not as an exception, so each
    /// caller has to test the results it depends on.
    /// </summary>
    [DllImport(Lib)] private static extern int snd_seq_open(out IntPtr handle, string name, int streams, int mode);
    [DllImport(Lib)] private static extern int snd_seq_close(IntPtr handle);
    [DllImport(Lib)] private static extern int snd_seq_set_client_name(IntPtr handle, string name);
    [DllImport(Lib)] private static extern int snd_seq_client_id(IntPtr handle);
    [DllImport(Lib)] private static extern int snd_seq_create_simple_port(IntPtr handle, string name, uint caps, uint type);
    [DllImport(Lib)] private static extern int snd_seq_connect_from(IntPtr handle, int myPort, int srcClient, int srcPort);
    [DllImport(Lib)] private static extern int snd_seq_event_input(IntPtr handle, out IntPtr ev);
    [DllImport(Lib)] private static extern int snd_seq_parse_address(IntPtr handle, byte[] addr, string text);
    /// <summary>
    /// The info blocks are opaque native memory that the garbage collector does not track; each
    /// malloc needs its matching free, which the callers do in a finally block.
    /// </summary>
    [DllImport(Lib)] private static extern int snd_seq_client_info_malloc(out IntPtr info);
    [DllImport(Lib)] private static extern void snd_seq_client_info_free(IntPtr info);
    [DllImport(Lib)] private static extern void snd_seq_client_info_set_client(IntPtr info, int client);
    [DllImport(Lib)] private static extern int snd_seq_client_info_get_client(IntPtr info);
    /// <summary>
    /// Advances the info block itself to the next client and returns a negative value after the
    /// last one, which ends the scan.
    /// </summary>
    [DllImport(Lib)] private static extern int snd_seq_query_next_client(IntPtr handle, IntPtr info);
    [DllImport(Lib)] private static extern int snd_seq_port_info_malloc(out IntPtr info);
    [DllImport(Lib)] private static extern void snd_seq_port_info_free(IntPtr info);
    [DllImport(Lib)] private static extern void snd_seq_port_info_set_client(IntPtr info, int client);
    [DllImport(Lib)] private static extern void snd_seq_port_info_set_port(IntPtr info, int port);
    [DllImport(Lib)] private static extern int snd_seq_port_info_get_client(IntPtr info);
    [DllImport(Lib)] private static extern int snd_seq_port_info_get_port(IntPtr info);
    [DllImport(Lib)] private static extern uint snd_seq_port_info_get_capability(IntPtr info);
    [DllImport(Lib)] private static extern uint snd_seq_port_info_get_type(IntPtr info);
    [DllImport(Lib)] private static extern IntPtr snd_seq_port_info_get_name(IntPtr info);
    [DllImport(Lib)] private static extern int snd_seq_query_next_port(IntPtr handle, IntPtr info);
    [DllImport(Lib)] private static extern int snd_seq_get_any_port_info(IntPtr handle, int client, int port, IntPtr info);
}
