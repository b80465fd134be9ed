#!/usr/bin/env python3
"""Makes the save-record vectors the tests compare against, independently of the game's code.

Run once from this folder: python3 make_vectors.py. Needs the Debian package python3-cryptography.
"""
import base64
import hashlib

from cryptography.hazmat.decrepit.ciphers.algorithms import TripleDES
from cryptography.hazmat.primitives import padding
from cryptography.hazmat.primitives.ciphers import Cipher, modes

PASS_PHRASE = "QMW7"


def arr(values):
    return "[" + ",".join(values) + "]"


def first_run_json(player_name):
    falses = ["false"] * 100
    owned = ["true"] + ["false"] * 99
    zeros100 = ["0"] * 100
    members = [
        ("GOLD", "0"), ("GEM", "0"), ("playerName", '"' + player_name + '"'),
        ("playerLevel", "0"), ("playerExp", "0"), ("Mine_Speed_Lv", "0"), ("Mine_Max_Lv", "0"),
        ("Char_Have", arr(owned)), ("Char_Lv", arr(zeros100)), ("Item_Have", arr(owned)),
        ("Item_Lv", arr(zeros100)), ("Item_Material", arr(zeros100)), ("MaxStage", "0"),
        ("stageClear", arr(["0"] * 500)), ("KillMonster", "0"), ("PlayNum", "0"), ("PlayTime", "0"),
        ("Getgold", "0"), ("SurvivalScore", "0"), ("EventCheck", arr(falses)),
    ]
    return "{" + ",".join('"%s":%s' % m for m in members) + "}"


def encrypt(text):
    key = hashlib.md5(PASS_PHRASE.encode("utf-8")).digest()  # 16 bytes: K1, K2, K3 = K1
    padder = padding.PKCS7(64).padder()
    data = padder.update(text.encode("utf-8")) + padder.finalize()
    enc = Cipher(TripleDES(key), modes.ECB()).encryptor()
    return base64.b64encode(enc.update(data) + enc.finalize()).decode("ascii")


def write(name, text):
    with open(name, "w", encoding="ascii", newline="") as f:
        f.write(text)


record = first_run_json("4821Player")
write("first-run-record.json", record)
write("first-run-record.b64", encrypt(record))
tiny = '{"A":1,"B":"ab"}'  # 16 bytes: a whole extra padding block
assert len(tiny) % 8 == 0
write("tiny-record.json", tiny)
write("tiny-record.b64", encrypt(tiny))
print(len(record), "bytes of JSON; key", hashlib.md5(PASS_PHRASE.encode()).hexdigest())
