#!/usr/bin/python3
"""Regenerates the interface font: a subset of Noto Sans CJK SC holding printable ASCII, every
non-ASCII character found in the game's sources and resources, and a fixed set of extra characters.

Needs Debian's fonts-noto-cjk and fonttools (pyftsubset). Run with Debian's Python (which sees fonttools) from anywhere:
    /usr/bin/python3 tools/fonts/make_subset.py
Writes src/Skirmish.Engine.Raylib/Fonts/{NotoSansCJKsc-Subset.otf, chars.txt, OFL.txt}.
"""
import pathlib
import shutil
import subprocess
import sys

REPO = pathlib.Path(__file__).resolve().parents[2]
OUT = REPO / "src" / "Skirmish.Engine.Raylib" / "Fonts"
COLLECTION = pathlib.Path("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc")
SIMPLIFIED_CHINESE = 2  # index of "Noto Sans CJK SC" in the collection
DEBIAN_COPYRIGHT = pathlib.Path("/usr/share/doc/fonts-noto-cjk/copyright")

SCANNED_DIRS = ["src", "tools"]
SCANNED_SUFFIXES = {".cs", ".json", ".csv", ".txt", ".xml"}
SKIPPED_PARTS = {"bin", "obj", "Fonts"}

# Texts the game may show that are not yet written anywhere: result lines, screen captions,
# full-width punctuation and a few symbols.
EXTRA = (
    "锁定满级已解锁哨兵特种兵飞艇神风队机甲战士"
    "苏联德国胜利失败平局金币钻石关卡升级解锁开始战斗设置返回继续暂停重试下一关主菜单"
    "沙盒模式加载中请稍候确定取消购买商店不足价格等级生命伤害速度攻击间隔步兵骑兵坦克飞机战舰"
    "巨人自爆喷火兵部队阵地放置移除清空帮助退出隐私画质特效音乐音效提示教程完成选择兵种"
    "，。！？：；、（）《》【】“”‘’…—·"
    "©®°×÷±•←→↑↓★☆✓✔✕✖"
)


def scanned_characters():
    found = set()
    for top in SCANNED_DIRS:
        for path in (REPO / top).rglob("*"):
            if not path.is_file() or path.suffix.lower() not in SCANNED_SUFFIXES:
                continue
            if SKIPPED_PARTS.intersection(path.relative_to(REPO).parts):
                continue
            try:
                text = path.read_text(encoding="utf-8")
            except UnicodeDecodeError:
                print(f"skipped (not UTF-8): {path.relative_to(REPO)}", file=sys.stderr)
                continue
            found.update(c for c in text if ord(c) > 0x7E and c.isprintable() and not c.isspace())
    return found


def copyright_notice():
    from fontTools.ttLib import TTCollection

    font = TTCollection(str(COLLECTION)).fonts[SIMPLIFIED_CHINESE]
    return font["name"].getDebugName(0)


def licence_text():
    lines = DEBIAN_COPYRIGHT.read_text(encoding="utf-8").splitlines()
    # The licence's own stanza, not the "Files:" stanza that names it.
    start = max(i for i, line in enumerate(lines) if line == "License: SIL-1.1") + 1
    body = []
    for line in lines[start:]:
        if line and not line.startswith(" "):
            break
        body.append("" if line.strip() == "." else line[1:])
    return (
        "The interface font NotoSansCJKsc-Subset.otf is a subset of Noto Sans CJK SC Regular\n"
        "(Debian package fonts-noto-cjk), made with fonttools' pyftsubset by tools/fonts/make_subset.py.\n\n"
        + copyright_notice() + "\n\n" + "\n".join(body).strip() + "\n"
    )


def main():
    if not COLLECTION.exists() or shutil.which("pyftsubset") is None:
        sys.exit("needs fonts-noto-cjk and fonttools: apt-get install fonts-noto-cjk fonttools")
    chars = "".join(sorted(scanned_characters() | set(EXTRA)))
    OUT.mkdir(parents=True, exist_ok=True)
    (OUT / "chars.txt").write_text(chars + "\n", encoding="utf-8")
    subprocess.run(
        [
            "pyftsubset", str(COLLECTION), f"--font-number={SIMPLIFIED_CHINESE}",
            f"--text-file={OUT / 'chars.txt'}", "--unicodes=U+0020-007E",
            f"--output-file={OUT / 'NotoSansCJKsc-Subset.otf'}",
        ],
        check=True,
    )
    (OUT / "OFL.txt").write_text(licence_text(), encoding="utf-8")
    size = (OUT / "NotoSansCJKsc-Subset.otf").stat().st_size
    print(f"{len(chars)} non-ASCII characters, {size // 1024} KB")


if __name__ == "__main__":
    main()
