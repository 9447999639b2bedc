#!/usr/bin/env python3
"""A small host for `koravel --host-bridge`: it keeps the preferences in a file, opens a product by its link, waits
until a picture can be taken, reads the configuration and asks for a picture.

    tools/host/sample_host.py [--program PATH] [--prefs FILE] [LINK] [-- PROGRAM OPTIONS]

What the program says is printed to standard error, one line per message.
"""
import argparse
import json
import os
import pathlib
import subprocess
import sys
import threading

ROOT = pathlib.Path(__file__).resolve().parents[2]
PROGRAM = ROOT / "src/Koravel.Desktop/bin/Release/net10.0/koravel"
REQUEST_TYPES = 8


class Host:
    def __init__(self, command, prefs_file):
        self.prefs_file = prefs_file
        self.prefs = json.loads(prefs_file.read_text()) if prefs_file.exists() else {}
        self.process = subprocess.Popen(command, stdin=subprocess.PIPE, stdout=subprocess.PIPE, text=True)
        self.lock = threading.Lock()
        self.answers = {}
        self.enabled = set()
        self.ready = threading.Event()
        self.render_available = threading.Event()
        self.next_id = 0

    def send(self, message):
        with self.lock:
            self.process.stdin.write(json.dumps(message) + "\n")
            self.process.stdin.flush()

    def call(self, obj, function, text):
        self.send({"object": obj, "function": function, "args": [text]})

    def request(self, kind, params=None):
        """Sends a request of the page and waits for its answer."""
        self.next_id += 1
        request_id = str(self.next_id)
        waiting = self.answers[request_id] = [threading.Event(), None]
        message = {"id": request_id, "type": kind, "response": {"type": "host", "object": "host", "function": "answer"}}
        if params is not None:
            message["params"] = params
        self.call("JavaScriptAsyncRequestDispatcher", "Dispatch", json.dumps(message))
        waiting[0].wait()
        return waiting[1]

    def listen(self):
        for line in self.process.stdout:
            message = json.loads(line)
            function, args = message["function"], message["args"]
            print(f"{message.get('object', '')}.{function} {' '.join(args)}"[:300], file=sys.stderr)
            if function == "setRequestStatus":
                self.enabled.add(json.loads(args[0])["type"])
                if len(self.enabled) == REQUEST_TYPES:
                    self.ready.set()
            elif function == "answer":
                answer = json.loads(args[0])
                waiting = self.answers.get(answer["id"])
                if waiting:
                    waiting[1] = answer
                    waiting[0].set()
            elif function == "dispatch":
                # The program's own requests: here only its analytics events, which this host takes as they come.
                request = json.loads(args[0])
                self.call(request["response"]["object"], request["response"]["functionName"],
                          json.dumps({"id": request["id"], "status": "Success"}))
            elif function == "onRender":
                self.render_available.set() if json.loads(args[0])["state"] else self.render_available.clear()
            elif function == "webAPI_getAllPersistantValues":
                self.call("NativeFunctions", "OnPersistentDataFetched", json.dumps(self.prefs))
            elif function == "webAPI_savePersistantValue":
                self.prefs[args[0]] = args[1]
                self.prefs_file.write_text(json.dumps(self.prefs))
            elif function == "webAPI_removePersistantValue":
                self.prefs.pop(args[0], None)
                self.prefs_file.write_text(json.dumps(self.prefs))
        # The program has ended: whoever waits for an answer would wait for ever.
        sys.stderr.flush()
        os._exit(self.process.wait())


def split_at_dashes(arguments):
    """What comes after "--" is for the program."""
    if "--" not in arguments:
        return arguments, []
    at = arguments.index("--")
    return arguments[:at], arguments[at + 1 :]


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--program", default=str(PROGRAM))
    parser.add_argument("--prefs", default="host-prefs.json")
    parser.add_argument("link", nargs="?", default="koravel://open?t=1&m=p&i=1001")
    ours, options = split_at_dashes(sys.argv[1:])
    arguments = parser.parse_args(ours)

    host = Host([arguments.program, "--host-bridge", *options], pathlib.Path(arguments.prefs))
    listener = threading.Thread(target=host.listen, daemon=True)
    listener.start()
    host.send({"hello": {"customPrefs": True}})
    host.ready.wait()

    callback = {"object_name": "host", "function_name": "onRender"}
    event = {"name": "product_property_changed", "listen_for": "render_available"}
    print(host.request("register_callback_to_event", {"event": event, "callback": callback}), file=sys.stderr)
    print(host.request("run_deeplink", {"deeplinkUrl": arguments.link}), file=sys.stderr)
    host.render_available.wait()
    configuration = host.request("get_configuration")
    print(json.dumps(configuration["data"]["configuration_json"])[:300], file=sys.stderr)
    print(host.request("create_photo", {"width": 640, "height": 480, "format": "png"}), file=sys.stderr)

    host.process.stdin.close()
    sys.exit(host.process.wait())


if __name__ == "__main__":
    main()
